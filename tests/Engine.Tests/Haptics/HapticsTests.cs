/*
 * Checks the record of played haptics and the on-screen pulse derived from it. Calls go through
 * the static Haptic class, and the tests read the results from the HapticsSystem of the current
 * runtime.
 */
using Talvo.Engine.Haptics;

namespace Talvo.Engine.Tests.Haptics;

public sealed class HapticsTests : EngineTest
{
    HapticsSystem System => Runtime.GetSystem<HapticsSystem>();

    [Fact]
    public void Played_haptics_are_recorded_in_order_with_their_frame_and_none_is_not_played()
    {
        Haptic.Play(HapticType.LightImpact);
        Step(2);
        Haptic.Play(HapticType.None);
        Haptic.Play(HapticType.RigidImpact);
        Haptic.PlayTransient(0.7f, 1.4f);

        var played = System.Played;
        // Playing HapticType.None leaves no entry. The None at the end is the transient, which has
        // no preset type and is told apart by its Transient flag.
        Assert.Equal(new[] { HapticType.LightImpact, HapticType.RigidImpact, HapticType.None }, played.Select(p => p.Type));
        Assert.Equal(new[] { 0, 2, 2 }, played.Select(p => p.Frame));
        Assert.True(played[2].Transient);
        Assert.Equal(0.7f, played[2].Intensity);
        // The sharpness asked for was 1.4, so values above 1 are cut to 1.
        Assert.Equal(1f, played[2].Sharpness);
        Assert.True(played[1].Intensity > played[0].Intensity);
    }

    [Fact]
    public void A_device_without_haptics_plays_nothing()
    {
        System.DeviceSupported = false;
        Assert.False(Haptic.DeviceSupportsHaptics());
        Haptic.Play(HapticType.HeavyImpact);
        Haptic.PlayTransient(1f, 1f);
        Assert.Empty(System.Played);
    }

    [Fact]
    public void The_on_screen_pulse_follows_the_latest_haptic_and_fades_in_real_time()
    {
        // Slow motion separates the two clocks: 33 frames are 0.55 s of real time but only 0.11 s
        // of scaled time, and the pulse has to fade by the real one.
        Runtime.Time.TimeScale = 0.2f;
        Assert.Equal(0f, System.PulseAt(Runtime.Time.UnscaledTime));
        Haptic.Play(HapticType.HeavyImpact);
        float start = System.PulseAt(Runtime.Time.UnscaledTime);
        Step(3);
        float later = System.PulseAt(Runtime.Time.UnscaledTime);
        Step(30);

        Assert.Equal(1f, start);
        Assert.InRange(later, 0.01f, 0.99f);
        Assert.Equal(0f, System.PulseAt(Runtime.Time.UnscaledTime));
    }
}
