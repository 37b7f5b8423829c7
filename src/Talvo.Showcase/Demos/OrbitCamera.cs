/*
 * Keeps yaw, pitch, distance and target as plain properties and places the camera from them every
 * LateUpdate, so other code moves the view just by setting them.
 */
using System.Numerics;
using Talvo.Engine;

namespace Talvo.Showcase;

/// <summary>Circles the camera around a point; dragging a finger turns and tilts it.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target { get; set; }
    public float Distance { get; set; } = 10f;
    public float Yaw { get; set; }
    public float Pitch { get; set; } = 25f;
    public float MinPitch { get; set; } = 8f;
    public float MaxPitch { get; set; } = 75f;

    /// <summary>Degrees per pixel of drag.</summary>
    public float Sensitivity { get; set; } = 0.35f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        var finger = EngineRuntime.Current.Input.FirstDown();
        if (finger is not null && !finger.StartedOverUI)
        {
            var delta = finger.ScreenDelta;
            Yaw -= delta.X * Sensitivity;
            // At 0.35 a drag of 100 pixels tilts by 35 degrees, held between MinPitch and
            // MaxPitch.
            Pitch = Math.Clamp(Pitch + delta.Y * Sensitivity, MinPitch, MaxPitch);
        }
        Place();
    }

    void Place()
    {
        // Pitch is negated so that positive values raise the camera above the target.
        var offset = Vector3.Transform(new Vector3(0f, 0f, Distance), Rotation.Euler(-Pitch, Yaw, 0f));
        Transform.Position = Target + offset;
        Transform.LookAt(Target);
    }
}
