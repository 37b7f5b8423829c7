using System.Numerics;

namespace Talvo.Engine.VirtualCameras;

/// <summary>How the follow offset turns with the followed target.</summary>
public enum FollowBinding
{
    /// <summary>The offset is in world axes.</summary>
    World,
    /// <summary>The offset turns with the target's heading only.</summary>
    TargetHeading,
    /// <summary>The offset turns with the target's full rotation.</summary>
    Target,
}

/// <summary>
/// One framing of the scene. The real camera's <see cref="CameraBrain"/> shows the live virtual
/// camera: among the active ones, the highest <see cref="Priority"/>, and of those the most recently
/// activated. Without a follow target it stays where its transform is (riding its parent); with one
/// it keeps <see cref="FollowOffset"/> from it, damped. With a look-at target it turns toward it,
/// damped; without one it keeps its transform's rotation.
/// </summary>
public sealed class VirtualCamera : Component
{
    CameraState m_Raw;
    CameraState m_State;
    bool m_StateValid;
    CameraNoise? m_Noise;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 2f, 6f);
    public FollowBinding Binding { get; set; } = FollowBinding.TargetHeading;

    /// <summary>Seconds to settle on the follow position, per axis of the binding frame; 0 is rigid.</summary>
    public Vector3 FollowDamping { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Offset of the aimed point from the look-at target, in the target's axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds to settle on the aim; 0 turns at once.</summary>
    public float AimDamping { get; set; } = 0.2f;

    public float FieldOfView { get; set; } = 60f;

    public int Priority { get; set; } = 10;

    /// <summary>Grows each time the camera is activated; the newest wins among equal priorities.</summary>
    public long ActivationStamp { get; internal set; }

    /// <summary>The state computed at the last update, shake included.</summary>
    public CameraState State => m_State;

    public CameraNoise? Noise => m_Noise.Alive() ? m_Noise : null;

    static VirtualCameraSystem System => EngineRuntime.Current.GetSystem<VirtualCameraSystem>();

    public bool IsLive => System.IsLive(this);

    protected override void Awake()
    {
        var noise = GetComponent<CameraNoise>();
        if (noise is not null) m_Noise = noise;
    }

    protected override void OnEnable() => System.Activate(this);

    protected override void OnDisable() => System.Deactivate(this);

    internal void AttachNoise(CameraNoise noise) => m_Noise = noise;

    /// <summary>Forgets the last state, so the next update snaps to the framing instead of damping toward it.</summary>
    public void Snap() => m_StateValid = false;

    internal CameraState UpdateState(float deltaTime)
    {
        var position = BodyPosition(deltaTime);
        var rotation = AimRotation(position, deltaTime);
        m_StateValid = true;
        m_Raw = new CameraState(position, rotation, FieldOfView);
        if (Follow.Alive()) Transform.Position = position;
        if (LookAt.Alive()) Transform.Rotation = rotation;
        m_State = Noise is { } noise ? noise.Apply(m_Raw, deltaTime) : m_Raw;
        return m_State;
    }

    Vector3 BodyPosition(float deltaTime)
    {
        if (!Follow.Alive()) return Transform.Position;
        var binding = BindingRotation(Follow!);
        var desired = Follow!.Position + Vector3.Transform(FollowOffset, binding);
        if (!m_StateValid) return desired;
        var inverse = Quaternion.Inverse(binding);
        var gap = Vector3.Transform(desired - m_Raw.Position, inverse);
        gap = new Vector3(gap.X * Settle(FollowDamping.X, deltaTime), gap.Y * Settle(FollowDamping.Y, deltaTime), gap.Z * Settle(FollowDamping.Z, deltaTime));
        return m_Raw.Position + Vector3.Transform(gap, binding);
    }

    Quaternion AimRotation(Vector3 position, float deltaTime)
    {
        if (!LookAt.Alive()) return Transform.Rotation;
        var aimPoint = LookAt!.Position + Vector3.Transform(LookAtOffset, LookAt.Rotation);
        var desired = Rotation.LookRotation(aimPoint - position, Vector3.UnitY);
        if (!m_StateValid) return desired;
        return Quaternion.Slerp(m_Raw.Rotation, desired, Settle(AimDamping, deltaTime));
    }

    Quaternion BindingRotation(Transform target) => Binding switch
    {
        FollowBinding.World => Quaternion.Identity,
        FollowBinding.Target => target.Rotation,
        _ => Rotation.Euler(0f, target.EulerAngles.Y, 0f),
    };

    // Fraction of the remaining gap closed this frame: about 99% after `damping` seconds.
    static float Settle(float damping, float deltaTime)
        => damping <= 0f ? 1f : 1f - MathF.Exp(-4.6f * deltaTime / damping);
}
