/*
 * Tilts its own transform from the carrier's measured speed: a lean that follows forward motion
 * and a small sideways wobble that fades as the carrier slows.
 */
using System.Numerics;
using Talvo.Engine;

namespace Talvo.Showcase.IdleArcade;

/// <summary>Leans the pile on the player's back against its walk, more at the top, and lets it settle back.</summary>
public sealed class StackSway : Component
{
    public Transform? Carrier;
    public float LeanPerSpeed = 2.2f;
    public float Settle = 6f;
    Vector3 m_LastPosition;
    float m_Lean;

    protected override void Start() => m_LastPosition = Carrier?.Position ?? Vector3.Zero;

    protected override void LateUpdate()
    {
        if (Carrier is null || Time.DeltaTime <= 0f) return;
        var velocity = (Carrier.Position - m_LastPosition) / Time.DeltaTime;
        m_LastPosition = Carrier.Position;
        float forward = Vector3.Dot(velocity, Carrier.Rotation.Forward());
        // In degrees: walking forward at 5.5 gives -12.1, and the limit of 14 is reached near
        // speed 6.4.
        float target = Math.Clamp(-forward * LeanPerSpeed, -14f, 14f);
        // The exponential makes the lean settle at the same pace at different frame rates.
        m_Lean = GameMath.Lerp(m_Lean, target, 1f - MathF.Exp(-Settle * Time.DeltaTime));
        float wobble = MathF.Sin(Time.TimeSinceStart * 7f) * MathF.Min(1f, velocity.Length() / 4f) * 2.5f;
        Transform.LocalRotation = Rotation.Euler(m_Lean, 0f, wobble);
    }
}

static class QuaternionDirections
{
    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Rotation.Forward, q);
}
