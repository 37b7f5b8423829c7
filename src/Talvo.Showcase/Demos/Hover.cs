/*
 * Each frame recomputes the local position from the one saved at Start, so the bob never
 * accumulates drift.
 */
using System.Numerics;
using Talvo.Engine;

namespace Talvo.Showcase;

/// <summary>Bobs up and down and spins, a little each frame.</summary>
public sealed class Hover : Component
{
    Vector3 m_Rest;

    public float Height { get; set; } = 0.6f;
    public float Speed { get; set; } = 2f;
    public float SpinDegreesPerSecond { get; set; } = 45f;
    public float Phase { get; set; }

    protected override void Start() => m_Rest = Transform.LocalPosition;

    protected override void Update()
    {
        // Maps sine from -1..1 to 0..1, so Height 0.6 lifts between 0 and 0.6 above rest.
        float wave = 0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * Speed + Phase);
        Transform.LocalPosition = m_Rest + new Vector3(0f, wave * Height, 0f);
        Transform.Rotate(new Vector3(0f, SpinDegreesPerSecond * Time.DeltaTime, 0f));
    }
}
