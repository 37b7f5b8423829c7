/*
 * Place does all the work: Start snaps it into position, then LateUpdate eases it after the
 * frame's Update calls. Only the offset and heading are smoothed; the body's position is taken as
 * it is, so the camera doesn't trail behind at speed.
 */
using System.Numerics;
using Talvo.Engine;

namespace Talvo.Showcase;

/// <summary>Rides behind the running archer and closes in over its shoulder while it aims.</summary>
public sealed class ArcherFollowCamera : Component
{
    static readonly Vector3 RunOffset = new(0f, 4.2f, 8.5f);
    static readonly Vector3 AimOffset = new(1.1f, 2.4f, 3.6f);
    const float LookAhead = 9f;
    const float Easing = 5f;

    public PlayerController? Player;

    Vector3 m_Offset = RunOffset;
    Quaternion m_Heading = Quaternion.Identity;

    protected override void Start() => Place(snap: true);

    protected override void LateUpdate() => Place(snap: false);

    void Place(bool snap)
    {
        if (!Player.Alive() || Player!.PlayerAnimator is not { } animator) return;
        var body = animator.Transform;
        // Unscaled time keeps the move over the shoulder brisk in slow motion. A 0.02 s frame
        // covers a tenth of the remaining gap, and the clamp prevents overshoot on frames beyond
        // 0.2 s.
        float t = snap ? 1f : GameMath.Clamp01(Easing * Time.UnscaledDeltaTime);
        var wanted = Player.CurrentState == typeof(PlayerAiming) ? AimOffset : RunOffset;
        m_Offset = Vector3.Lerp(m_Offset, wanted, t);
        m_Heading = Quaternion.Slerp(m_Heading, body.Rotation, t);
        var at = body.Position;
        Transform.Position = at + Vector3.Transform(m_Offset, m_Heading);
        Transform.LookAt(at + Vector3.Transform(new Vector3(0f, 1.2f, -LookAhead), m_Heading));
    }
}
