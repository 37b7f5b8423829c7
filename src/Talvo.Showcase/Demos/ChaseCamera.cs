using System.Numerics;
using Talvo.Engine;

namespace Talvo.Showcase;

/// <summary>Rides behind a runner at a fixed offset, easing sideways after it so swipes do not jolt the view.</summary>
public sealed class ChaseCamera : Component
{
    float m_X;

    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; } = new(0f, 7f, -9f);
    public Vector3 LookAhead { get; set; } = new(0f, 0f, 5f);

    /// <summary>How much of the runner's sideways place the camera takes, 0..1.</summary>
    public float SideFollow { get; set; } = 0.5f;

    public float SideEasing { get; set; } = 4f;

    protected override void Start()
    {
        if (Target.Alive()) m_X = Target!.Position.X * SideFollow;
        Place();
    }

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (!Target.Alive()) return;
        var target = Target!.Position;
        m_X = GameMath.Lerp(m_X, target.X * SideFollow, SideEasing * Time.DeltaTime);
        var follow = new Vector3(m_X, 0f, target.Z);
        Transform.Position = follow + Offset;
        Transform.LookAt(follow + LookAhead);
    }
}
