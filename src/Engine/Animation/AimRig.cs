using System.Numerics;

namespace Talvo.Engine.Animation;

/// <summary>
/// Turns the chest and head of an animated character toward an aim point, blended in by
/// <see cref="Weight"/> after the animator's layers. A target transform, when set, is the aim point.
/// </summary>
public sealed class AimRig : Component
{
    float m_Weight;

    /// <summary>0 leaves the animated pose alone, 1 aims fully.</summary>
    public float Weight
    {
        get => m_Weight;
        set => m_Weight = GameMath.Clamp01(value);
    }

    public Transform? Target { get; set; }

    /// <summary>World point aimed at when there is no <see cref="Target"/>.</summary>
    public Vector3 AimPoint { get; set; }

    public float MaxYaw { get; set; } = 75f;
    public float MaxPitch { get; set; } = 55f;

    public Vector3 CurrentAimPoint => Target is not null && Target.GameObject.Alive() ? Target.Position : AimPoint;
}
