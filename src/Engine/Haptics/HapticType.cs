namespace Talvo.Engine.Haptics;

/// <summary>The preset vibrations a phone offers.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}

/// <summary>One vibration that was played: a preset, or a transient with its own intensity and sharpness (0..1).</summary>
public readonly record struct PlayedHaptic(HapticType Type, bool Transient, float Intensity, float Sharpness, float RealTime, int Frame);
