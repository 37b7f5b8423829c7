using System.Collections;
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
    Routine? m_BowHapticRoutine;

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
        StartCoroutine(ClearCoolDownFlag(CoolDownSeconds));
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
        if (m_BowHapticRoutine is not null) StopCoroutine(m_BowHapticRoutine);
        m_BowHapticRoutine = StartCoroutine(BowRoutine());
    }

    public void StopBowHaptic()
    {
        m_PlayBowHaptic = false;
        if (m_BowHapticRoutine is null) return;
        StopCoroutine(m_BowHapticRoutine);
        m_BowHapticRoutine = null;
    }

    IEnumerator ClearCoolDownFlag(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_IsCooledDown = true;
    }

    IEnumerator BowRoutine()
    {
        float interval = BowFirstInterval;
        var wait = new WaitForSecondsRealtime(interval);
        yield return wait;
        while (true)
        {
            Haptic.Play(HapticType.LightImpact);
            if (interval > m_MinHapticTimer)
            {
                interval -= BowStep;
                wait = new WaitForSecondsRealtime(interval);
            }
            yield return wait;
        }
    }
}
