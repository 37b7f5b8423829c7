namespace Talvo.Engine.Haptics;

/// <summary>
/// The vibration service. There is no motor on a desktop: each haptic is recorded (tests read
/// <see cref="Played"/>) and its strength is offered to the window host as a short pulse.
/// </summary>
public sealed class HapticsSystem : IFrameSystem
{
    /// <summary>How many of the latest haptics are kept.</summary>
    public const int Remembered = 256;

    /// <summary>Real seconds a pulse takes to fade.</summary>
    public const float PulseSeconds = 0.18f;

    readonly List<PlayedHaptic> m_Played = new();

    /// <summary>Whether the device can vibrate; a desktop stands in for a phone that can.</summary>
    public bool DeviceSupported { get; set; } = true;

    /// <summary>The latest haptics, oldest first.</summary>
    public IReadOnlyList<PlayedHaptic> Played => m_Played;

    /// <summary>Every haptic since start, including those no longer remembered.</summary>
    public int TotalPlayed { get; private set; }

    /// <summary>Plays a preset; nothing happens for <see cref="HapticType.None"/> or on a device without haptics.</summary>
    public void Play(HapticType type)
    {
        if (type == HapticType.None || !DeviceSupported) return;
        var (intensity, sharpness) = Feel(type);
        Record(new PlayedHaptic(type, false, intensity, sharpness, 0f, 0));
    }

    public void PlayTransient(float intensity, float sharpness)
    {
        if (DeviceSupported) Record(new PlayedHaptic(HapticType.None, true, Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f), 0f, 0));
    }

    public void Clear() => m_Played.Clear();

    /// <summary>0..1: how strongly to show the latest haptic at real time <paramref name="now"/>.</summary>
    public float PulseAt(float now)
    {
        if (m_Played.Count == 0) return 0f;
        var last = m_Played[^1];
        float age = now - last.RealTime;
        if (age < 0f || age >= PulseSeconds) return 0f;
        return last.Intensity * (1f - age / PulseSeconds);
    }

    void Record(PlayedHaptic haptic)
    {
        var time = EngineRuntime.Current.Time;
        if (m_Played.Count == Remembered) m_Played.RemoveAt(0);
        m_Played.Add(haptic with { RealTime = time.UnscaledTime, Frame = time.FrameCount });
        TotalPlayed++;
    }

    /// <summary>How strong and how crisp each preset feels.</summary>
    static (float Intensity, float Sharpness) Feel(HapticType type) => type switch
    {
        HapticType.Selection => (0.25f, 0.9f),
        HapticType.Success => (0.7f, 0.6f),
        HapticType.Warning => (0.6f, 0.5f),
        HapticType.Failure => (0.9f, 0.4f),
        HapticType.LightImpact => (0.35f, 0.5f),
        HapticType.MediumImpact => (0.6f, 0.5f),
        HapticType.HeavyImpact => (1f, 0.5f),
        HapticType.RigidImpact => (0.8f, 1f),
        HapticType.SoftImpact => (0.45f, 0.1f),
        _ => (0f, 0f),
    };
}

/// <summary>The running engine's haptics, for game code.</summary>
public static class Haptic
{
    static HapticsSystem S => EngineRuntime.Current.GetSystem<HapticsSystem>();

    public static bool DeviceSupportsHaptics() => S.DeviceSupported;
    public static void Play(HapticType type) => S.Play(type);
    public static void PlayTransient(float intensity, float sharpness) => S.PlayTransient(intensity, sharpness);
}
