using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Rendering;

/// <summary>
/// How the drawn bow looks: while the aim rig is in, the bow turns to face the aim point, a little
/// canted so its limbs show from behind, the nocked arrow lies on it pointing there, and the string
/// is pulled back to the arrow's nock. Runs after the animator has posed the arms.
/// </summary>
[ExecutionOrder(100)]
public sealed class BowDraw : Component
{
    /// <summary>The string's rest point in the bow's own space, between the two tips.</summary>
    public static readonly Vector3 RestNock = new(0f, 0f, 0.14f);

    /// <summary>Where the string is pulled to, in the bow's own space, at full draw.</summary>
    public static readonly Vector3 DrawnNock = new(0f, 0f, 0.58f);

    /// <summary>From the arrow's origin back to its nock.</summary>
    const float ArrowTail = 0.5f;
    const float CantDegrees = -18f;

    public BowController? Bow;
    public AimRig? Rig;
    public LineRenderer? String;
    Quaternion m_RestLocalRotation;

    protected override void Start() => m_RestLocalRotation = Transform.LocalRotation;

    protected override void LateUpdate()
    {
        if (Bow is null || Rig is null) return;
        float drawn = Rig.Weight;
        var aim = Bow.m_RigAimTransform.Position;

        var rest = Transform.Parent is { } parent ? parent.Rotation * m_RestLocalRotation : m_RestLocalRotation;
        var toAim = aim - Transform.Position;
        var aimed = toAim.LengthSquared() > 1e-6f ? Rotation.LookRotation(Vector3.Normalize(toAim), Vector3.UnitY) * Rotation.Euler(0f, 0f, CantDegrees) : rest;
        Transform.Rotation = Quaternion.Slerp(rest, aimed, drawn);

        var nock = Vector3.Lerp(RestNock, DrawnNock, drawn);
        if (Bow.ArrowInHand is { IsFlying: false } arrow && arrow.Alive() && drawn > 0.01f && toAim.LengthSquared() > 1e-6f)
        {
            var direction = Vector3.Normalize(toAim);
            var nockInWorld = Transform.TransformPoint(nock);
            arrow.Transform.SetPositionAndRotation(nockInWorld + direction * ArrowTail, Rotation.LookRotation(direction, Vector3.UnitY));
        }
        if (String is not null && String.PositionCount == 3) String.SetPosition(1, nock);
    }
}
