/*
 * Checks how TimeManager sets the time scale and the fixed step for timed slow motion, aiming slow
 * motion and hit stops, and which of them wins when they overlap. The constructor sets up two slow
 * motions and starts the manager directly, without an SDK. In slow motion the fixed step is 0.02 s
 * times the scale, whereas a hit stop lowers the scale and leaves the step where slow motion put
 * it.
 */
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class TimeManagerTests : FrameworkTest
{
    readonly TimeManager m_Time;
    int m_Callbacks;

    public TimeManagerTests()
    {
        m_Time = new GameObject("TimeManager").AddComponent<TimeManager>();
        m_Time.m_TimeConfigDatas.Add(new TimeManager.TimeConfigData { TimeConfig = Bindings.TimeConfig.DefaultSlowMo, SlowMotionTimeScale = 0.25f });
        // Gives neither scale nor duration, so the defaults of TimeConfigData apply; the tests
        // count on a scale of 0.4 for 0.3 s of game time.
        m_Time.m_TimeConfigDatas.Add(new TimeManager.TimeConfigData { TimeConfig = Bindings.TimeConfig.ArrowHitSloMo });
        m_Time.Init();
        Step();
    }

    void HitSlowMo() => m_Time.SlowTimeFor(Bindings.TimeConfig.ArrowHitSloMo, () => m_Callbacks++);

    [Fact]
    public void Timed_slow_motion_ends_after_its_game_time_duration_with_the_step_following_the_scale()
    {
        HitSlowMo();
        Assert.Equal(0.4f, Time.TimeScale);
        Assert.Equal(0.008f, Time.FixedDeltaTime, 6);

        // 0.3 s of game time at 0.4 is 0.75 s of real time.
        StepSeconds(0.7f);
        Assert.Equal(0.4f, Time.TimeScale);
        StepSeconds(0.1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void A_second_timed_slow_motion_replaces_the_first_timer()
    {
        HitSlowMo();
        StepSeconds(0.5f);
        // The first timer would have ended at 0.75 s of real time, but the scale is still 0.4 at 1
        // s. The new one ends at 0.5 + 0.75 = 1.25 s, before the check at 1.3 s, and the replaced
        // timer's callback is dropped.
        HitSlowMo();
        StepSeconds(0.5f);
        Assert.Equal(0.4f, Time.TimeScale);
        StepSeconds(0.3f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void Aiming_during_timed_slow_motion_outlasts_the_timer()
    {
        HitSlowMo();
        // Has no end of its own and cancels the running timer, callback included, so 2 s later the
        // scale is still 0.25.
        m_Time.SlowTime(Bindings.TimeConfig.DefaultSlowMo);
        StepSeconds(2f);

        Assert.Equal(0.25f, Time.TimeScale);
        Assert.Equal(0.005f, Time.FixedDeltaTime, 6);
        Assert.Equal(0, m_Callbacks);
    }

    [Fact]
    public void A_reset_during_timed_slow_motion_is_normal_at_once_and_the_timer_still_calls_back()
    {
        HitSlowMo();
        m_Time.ResetTime();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);

        // After the reset game time runs at full speed, so the 0.3 s timer needs just 0.3 s of
        // real time to call back.
        StepSeconds(0.35f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void Each_load_of_the_game_scene_starts_at_normal_speed()
    {
        LoadScenes(_ => BuildSdk(typeof(TimeManager)), _ => new GameObject("GameManager").AddComponent<GameManager>());
        var time = TalvoSDK.Instance.GetManager<TimeManager>()!;
        time.m_TimeConfigDatas.Add(new TimeManager.TimeConfigData());
        time.Init();
        Step();
        // The manager belongs to the SDK, which outlives the load, so this slow motion would carry
        // over into the next scene if nothing reset it.
        time.SlowTime(Bindings.TimeConfig.DefaultSlowMo);

        Runtime.Scenes.LoadScene(1);
        Step(2);

        Assert.False(time.IsAimingSlowed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
    }

    [Theory]
    [InlineData("normal speed", false)]
    [InlineData("aiming slow motion that ends during the stop", true)]
    public void A_hit_stop_holds_time_nearly_still_for_its_real_seconds_and_always_gives_back_what_slow_motion_wants(string _, bool aiming)
    {
        if (aiming) m_Time.SlowTime(Bindings.TimeConfig.DefaultSlowMo);
        float before = Time.TimeScale;

        m_Time.HitStop(0.1f, 0.05f);
        Assert.True(m_Time.IsHitStopped);
        // The stop multiplies the scale in force: while aiming, 0.25 * 0.05 = 0.0125, with the
        // fixed step still at 0.005.
        Assert.Equal(before * 0.05f, Time.TimeScale, 5);
        Assert.Equal(before * 0.02f, Time.FixedDeltaTime, 6);
        // Ends the aiming slow motion but not the stop, so the scale becomes 1 * 0.05.
        if (aiming) m_Time.ResetTime();
        Assert.Equal(0.05f, Time.TimeScale, 5);

        // Stops come back to back: the later one replaces the earlier, it does not stack.
        StepSeconds(0.05f);
        m_Time.HitStop(0.1f, 0.05f);
        // Stacked stops would give 0.05 * 0.05 = 0.0025.
        Assert.Equal(0.05f, Time.TimeScale, 5);
        // Counted from the second stop, 0.12 s of real time passes its 0.1 s.
        StepSeconds(0.12f);
        Assert.False(m_Time.IsHitStopped);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void A_hit_stop_cut_short_by_the_manager_going_away_leaves_time_running()
    {
        m_Time.HitStop(5f, 0.05f);
        // Nearly all of the 5 s stop is still to come, so the return to normal speed must come
        // from switching the object off.
        m_Time.GameObject.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
    }
}
