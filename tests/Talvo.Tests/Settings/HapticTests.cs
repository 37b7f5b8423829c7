/*
 * Checks the haptic manager through the list of haptics that the device system records. The
 * constructor builds an SDK with the database, settings and haptic managers and runs one frame;
 * each test then makes requests, steps the clock and reads Played. Typed haptics share a cool-down
 * in game time, whereas the bow's rhythm runs in real time.
 */
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Settings;

public class HapticTests : FrameworkTest
{
    readonly HapticManager m_Haptics;
    readonly SettingsManager m_Settings;

    public HapticTests()
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(SettingsManager), typeof(HapticManager)));
        m_Haptics = TalvoSDK.Instance.GetManager<HapticManager>()!;
        m_Settings = TalvoSDK.Instance.GetManager<SettingsManager>()!;
        // Transients take their on or off state in this first frame, so a test that needs them off
        // has to switch vibration off before it.
        Step();
    }

    HapticsSystem Device => Runtime.GetSystem<HapticsSystem>();

    IReadOnlyList<PlayedHaptic> Played => Device.Played;

    [Fact]
    public void Typed_haptics_share_one_cool_down_and_dropped_requests_are_not_queued()
    {
        m_Haptics.PlayHaptic(HapticType.LightImpact);
        StepSeconds(0.1f);
        // At 0.1 s the cool-down still runs and the request is dropped; by 0.3 s it has not turned
        // up late, and a new request plays.
        m_Haptics.PlayHaptic(HapticType.RigidImpact);
        StepSeconds(0.2f);
        Assert.Equal([HapticType.LightImpact], Played.Select(h => h.Type));

        m_Haptics.PlayHaptic(HapticType.HeavyImpact);
        Assert.Equal([HapticType.LightImpact, HapticType.HeavyImpact], Played.Select(h => h.Type));
    }

    [Fact]
    public void Slow_motion_stretches_the_cool_down_in_real_time()
    {
        Time.TimeScale = 0.2f;
        m_Haptics.PlayHaptic(HapticType.LightImpact);
        // At scale 0.2, 1.2 s of stepping is 0.24 s of game time, still too early; 0.1 s more
        // makes 0.26 s, which is enough.
        StepSeconds(1.2f);
        m_Haptics.PlayHaptic(HapticType.LightImpact);
        Assert.Single(Played);
        StepSeconds(0.1f);
        m_Haptics.PlayHaptic(HapticType.LightImpact);
        Assert.Equal(2, Played.Count);
    }

    [Fact]
    public void With_vibration_off_typed_haptics_stay_silent_while_the_bow_still_taps_and_transients_keep_the_first_frame_switch()
    {
        m_Settings.CanPlayHaptik = false;
        m_Haptics.PlayHaptic(HapticType.HeavyImpact);
        m_Haptics.PlayTansientHaptic(1f, 1f);
        m_Haptics.StartBowHaptic();
        StepSeconds(0.6f);
        m_Haptics.StopBowHaptic();

        var presets = Played.Where(h => !h.Transient).ToList();
        // Assert.All passes on an empty list, so this check makes sure the bow did tap.
        Assert.NotEmpty(presets);
        Assert.All(presets, h => Assert.Equal(HapticType.LightImpact, h.Type));
        Assert.Single(Played, h => h.Transient);
    }

    [Fact]
    public void Switching_vibration_back_on_reaches_typed_haptics_at_once_but_not_transients()
    {
        // The constructor's runtime has already had its first frame with vibration on, so a new
        // one is needed to start with it off.
        NewRuntime();
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(SettingsManager), typeof(HapticManager)));
        var haptics = TalvoSDK.Instance.GetManager<HapticManager>()!;
        TalvoSDK.Instance.GetManager<SettingsManager>()!.CanPlayHaptik = false;
        Step();

        TalvoSDK.Instance.GetManager<SettingsManager>()!.CanPlayHaptik = true;
        haptics.PlayHaptic(HapticType.MediumImpact);
        haptics.PlayTansientHaptic(0.5f, 0.5f);

        Assert.Equal([HapticType.MediumImpact], Runtime.GetSystem<HapticsSystem>().Played.Select(h => h.Type));
    }

    [Fact]
    public void A_device_without_haptics_plays_none()
    {
        Device.DeviceSupported = false;
        m_Haptics.PlayHaptic(HapticType.LightImpact);
        m_Haptics.PlayTansientHaptic(1f, 1f);
        Assert.Empty(Played);
        // A request the device cannot play must not start the cool-down either.
        Assert.True(m_Haptics.IsCooledDown);
    }

    [Fact]
    public void The_bow_rhythm_quickens_to_a_floor_in_real_time_and_starts_over_when_restarted()
    {
        // Frames of 1 ms keep the measured gaps exact enough to tell steps of 0.02 s apart.
        const float dt = 0.001f;
        Time.TimeScale = 0.25f;
        float start = Time.UnscaledTime;
        m_Haptics.StartBowHaptic();
        Step((int)(1.9f / dt), dt);

        var times = Played.Select(h => h.RealTime - start).ToList();
        Assert.True(times.Count >= 14, $"only {times.Count} taps");
        // The first tap comes after 0.26 s and each gap is 0.02 s shorter, until the thirteenth
        // reaches the floor of 0.02 s. Those thirteen add up to 1.82 s, so a run of 1.9 s also
        // shows the floor repeating.
        Assert.Equal(0.26f, times[0], 2);
        Assert.Equal(0.24f, times[1] - times[0], 2);
        Assert.Equal(0.04f, times[11] - times[10], 2);
        Assert.Equal(0.02f, times[12] - times[11], 2);
        Assert.Equal(0.02f, times[13] - times[12], 2);

        m_Haptics.StopBowHaptic();
        Device.Clear();
        Step((int)(0.5f / dt), dt);
        Assert.Empty(Played);

        m_Haptics.StartBowHaptic();
        Step((int)(0.2f / dt), dt);
        // Restarting at 0.2 s, before the first tap is due, must begin the full 0.26 s again;
        // without that the tap would come 0.06 s later. The 0.3 s that follow have room for one
        // tap only.
        m_Haptics.StartBowHaptic();
        float restart = Time.UnscaledTime;
        Step((int)(0.3f / dt), dt);
        Assert.Equal(0.26f, Assert.Single(Played).RealTime - restart, 2);
    }
}
