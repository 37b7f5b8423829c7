using Talvo.Engine;
using Talvo.Engine.Haptics;

namespace Talvo.Tech;

/// <summary>
/// The one way the game vibrates. Typed haptics share a cool-down of game time and obey the
/// vibration switch; the bow's rhythm of light taps quickens while the bow is drawn, in real time
/// so slow motion does not drag it, and goes straight to the device.
/// </summary>
public sealed class HapticManager : Component, ITalvoManager
{
    const float CoolDownSeconds = 0.25f;
    const float BowFirstInterval = 0.26f;
    const float BowStep = 0.02f;

    bool m_CanPlayHaptik;
    SettingsManager? m_SettingsManager;
    bool m_IsCooledDown = true;
    bool m_PlayBowHaptic;
    public float m_HapticTimer;
    public float m_BowTimer;
    public float m_MaxHapticTimer = 0.08f;
    public float m_MinHapticTimer = 0.04f;
    // The cool-down's end and the bow's next tap as clock readings rather than routines, so a shot makes no garbage.
    float m_CoolDownUntil;
    bool m_BowTicking;
    float m_BowInterval;
    float m_BowNextAt;

    public bool IsCooledDown => m_IsCooledDown;
    public bool IsBowHapticPlaying => m_PlayBowHaptic;

    public void Init() => m_SettingsManager = TalvoSDK.Instance.GetManager<SettingsManager>();

    protected override void Start() => m_CanPlayHaptik = m_SettingsManager?.CanPlayHaptik ?? false;

    /// <summary>Plays a preset unless vibration is off, the cool-down runs or the device cannot; a dropped request is not queued.</summary>
    public void PlayHaptic(HapticType type)
    {
        if (m_SettingsManager is null || !m_SettingsManager.CanPlayHaptik || !m_IsCooledDown || !Haptic.DeviceSupportsHaptics()) return;
        Haptic.Play(type);
        m_IsCooledDown = false;
        m_CoolDownUntil = Time.TimeSinceStart + CoolDownSeconds;
    }

    /// <summary>Uses the vibration switch as it was on the manager's first frame; no cool-down.</summary>
    public void PlayTansientHaptic(float intensity, float sharpness)
    {
        if (m_CanPlayHaptik && Haptic.DeviceSupportsHaptics()) Haptic.PlayTransient(intensity, sharpness);
    }

    public void StartBowHaptic()
    {
        m_PlayBowHaptic = true;
        m_HapticTimer = 0f;
        m_BowTimer = m_MaxHapticTimer;
        m_BowTicking = true;
        m_BowInterval = BowFirstInterval;
        m_BowNextAt = Time.UnscaledTime + m_BowInterval;
    }

    public void StopBowHaptic()
    {
        m_PlayBowHaptic = false;
        m_BowTicking = false;
    }

    protected override void Update()
    {
        if (!m_IsCooledDown && Time.TimeSinceStart + 1e-6f >= m_CoolDownUntil) m_IsCooledDown = true;
        if (!m_BowTicking || Time.UnscaledTime + 1e-6f < m_BowNextAt) return;
        Haptic.Play(HapticType.LightImpact);
        if (m_BowInterval > m_MinHapticTimer) m_BowInterval -= BowStep;
        m_BowNextAt = Time.UnscaledTime + m_BowInterval;
    }
}
