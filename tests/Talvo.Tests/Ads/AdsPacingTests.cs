/*
 * Checks when AdsManager lets an interstitial through and which callbacks it runs. The constructor
 * gives the manager a clock that reads m_Now, and Wait moves that clock by hand. No advert is
 * shown: the tests call the manager's event methods themselves to report a close, a reward or a
 * failure. m_Calls records the callbacks in the order in which they ran.
 */
using Talvo.Engine;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Ads;

public class AdsPacingTests : FrameworkTest
{
    readonly AdsManager m_Ads;
    DateTime m_Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    readonly List<string> m_Calls = new();

    public AdsPacingTests()
    {
        m_Ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        // The clock is set before Init because Init starts the cool-down from the current time.
        m_Ads.UtcNow = () => m_Now;
        m_Ads.Init();
    }

    void Wait(double seconds) => m_Now = m_Now.AddSeconds(seconds);

    /// <summary>
    /// Builds a callback that writes its name to m_Calls, so a test can check both order and
    /// repetition.
    /// </summary>
    Action Call(string name) => () => m_Calls.Add(name);

    [Fact]
    public void Right_after_start_an_interstitial_is_refused_and_its_callback_runs_at_once()
    {
        // 59.9 seconds count as 59 whole seconds, one short of the interval of 60.
        Wait(59.9);
        m_Ads.ShowInterstitialAdIfAvailable(Call("close"));
        Assert.Equal(["close"], m_Calls);
        // A refused request leaves no callback behind, so a later close report must add nothing.
        m_Ads.OnInterstitialAdClosedEvent();
        Assert.Single(m_Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_paced_interstitial_holds_its_callback_until_the_report_and_only_a_close_restarts_the_cool_down(bool closed)
    {
        Wait(60);
        m_Ads.ShowInterstitialAdIfAvailable(Call("close"));
        Assert.Empty(m_Calls);

        Wait(5);
        // A close at second 65 starts a new 60 seconds, so 124 is still refused and 125 passes. A
        // failure leaves the old timer, which has already run out.
        if (closed) m_Ads.OnInterstitialAdClosedEvent();
        else m_Ads.OnInterstitialAdShowFailedEvent();
        Assert.Equal(["close"], m_Calls);
        Assert.Equal(!closed, m_Ads.CanShowInterstitial());
        Wait(59);
        Assert.Equal(!closed, m_Ads.CanShowInterstitial());
        Wait(1);
        Assert.True(m_Ads.CanShowInterstitial());
    }

    [Fact]
    public void A_rewarded_advert_runs_the_reward_then_the_close_and_leaves_the_timer_at_the_close()
    {
        // Shown at second 0, inside the cool-down, because rewarded adverts are not held to the
        // interstitial interval.
        m_Ads.ShowRewardedAdIfAvailable(Call("reward"), Call("close"), "End_Level_Winnings");
        Assert.Empty(m_Calls);
        Wait(100);
        m_Ads.OnRewardedVideoAdRewardedEvent();
        Wait(20);
        m_Ads.OnRewardedVideoAdClosedEvent();
        Assert.Equal(["reward", "close"], m_Calls);
        // The reward comes at second 100 and the close at 120; the timer must stand at 120.
        Assert.Equal(m_Ads.NowSeconds, m_Ads.LastInterstitialSecondsTimestamp);
    }

    [Fact]
    public void A_failed_rewarded_advert_runs_only_the_close_callback_and_keeps_the_cool_down()
    {
        // The cool-down is already over, so a failure that restarted it would show up in the last
        // check.
        Wait(70);
        m_Ads.ShowRewardedAdIfAvailable(Call("reward"), Call("close"), "Shop_Money");
        m_Ads.OnRewardedVideoAdShowFailedEvent();
        Assert.Equal(["close"], m_Calls);
        Assert.True(m_Ads.CanShowInterstitial());
    }

    [Fact]
    public void A_second_request_replaces_the_first_and_a_repeated_report_runs_the_same_callback_again()
    {
        m_Ads.ShowRewardedAdIfAvailable(Call("reward 1"), Call("close 1"), "Shop_Skin");
        m_Ads.ShowRewardedAdIfAvailable(Call("reward 2"), Call("close 2"), "Shop_Money");
        m_Ads.OnRewardedVideoAdRewardedEvent();
        m_Ads.OnRewardedVideoAdClosedEvent();
        // Callbacks are not cleared when they run, so a repeated close report runs the same one
        // again.
        m_Ads.OnRewardedVideoAdClosedEvent();
        Assert.Equal(["reward 2", "close 2", "close 2"], m_Calls);

        // An interstitial request drops the held close callback too, even when it is refused.
        m_Ads.ShowInterstitialAdIfAvailable(null);
        m_Ads.OnRewardedVideoAdClosedEvent();
        m_Ads.OnRewardedVideoAdRewardedEvent();
        // The refused interstitial took away the close callback but not the reward, so "reward 2"
        // runs once more and no close follows.
        Assert.Equal(["reward 2", "close 2", "close 2", "reward 2"], m_Calls);
    }

    [Fact]
    public void A_clock_set_back_keeps_interstitials_refused_until_it_passes_the_old_reset_plus_the_interval()
    {
        Wait(-3600);
        Assert.False(m_Ads.CanShowInterstitial());
        // The clock now stands 59 seconds after the start, since -3600 + 3659 = 59; one more
        // second completes the interval.
        Wait(3659);
        Assert.False(m_Ads.CanShowInterstitial());
        Wait(1);
        Assert.True(m_Ads.CanShowInterstitial());
    }

    [Fact]
    public void The_interval_and_minimum_level_come_from_the_treatment_and_zero_lets_every_request_pass()
    {
        m_Ads.RegisterInterstitialABValue(ABTestManager._6Treatments.T2, 90, 5);
        Assert.Equal((90, 5, ABTestManager._6Treatments.T2), (m_Ads.InterstitialMinimumInterval, m_Ads.InterstitialMinimumLevel, m_Ads.InterstitialStrategy));
        Wait(89);
        Assert.False(m_Ads.CanShowInterstitial());
        Wait(1);
        Assert.True(m_Ads.CanShowInterstitial());

        // With an interval of 0, even a request in the same second as a close passes.
        m_Ads.InterstitialMinimumInterval = 0;
        m_Ads.OnInterstitialAdClosedEvent();
        Assert.True(m_Ads.CanShowInterstitial());
    }

    [Fact]
    public void Before_its_start_the_manager_lets_the_first_interstitial_pass()
    {
        var fresh = new GameObject("Fresh").AddComponent<AdsManager>();
        // -1 is the value before Init has stamped a time, and it does not hold back the first
        // interstitial.
        Assert.Equal(-1, fresh.LastInterstitialSecondsTimestamp);
        Assert.True(fresh.CanShowInterstitial());
    }

    [Fact]
    public void A_delayed_interstitial_waits_in_game_time_which_a_pause_stops()
    {
        Wait(60);
        m_Ads.ShowInterstitialWithDelay(1f, Call("close"));
        // Frames still step at a time scale of 0, but game time stands still, so the delay of one
        // second cannot run out. m_Now is a separate clock and does not move with the frames.
        Time.TimeScale = 0f;
        StepSeconds(3f);
        // The delayed request has not been made yet, so this report finds no callback to run.
        m_Ads.OnInterstitialAdClosedEvent();
        Assert.Empty(m_Calls);

        Time.TimeScale = 1f;
        StepSeconds(1.1f);
        m_Ads.OnInterstitialAdClosedEvent();
        Assert.Equal(["close"], m_Calls);
    }

    [Fact]
    public void Whole_seconds_are_truncated_toward_zero()
    {
        m_Now = new DateTime(1970, 1, 1, 0, 0, 59, 999, DateTimeKind.Utc);
        // 59.999 seconds give 59, so the value is not rounded up.
        Assert.Equal(59, m_Ads.NowSeconds);
        m_Now = new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc);
        // Half a second before 1970 is -0.5, which gives 0 here where rounding down would give -1.
        Assert.Equal(0, m_Ads.NowSeconds);
    }
}
