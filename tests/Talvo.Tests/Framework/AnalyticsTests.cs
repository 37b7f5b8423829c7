/*
 * Checks what reaches the analytics and social services when the game reports progress, starts up
 * or assigns a treatment. The services write each call as a line of text into the runtime's
 * record, and the tests compare that whole list, so a missing, extra or reordered call fails. Each
 * test has its own engine and therefore starts with an empty record.
 */
using Talvo.Engine;
using Talvo.Engine.Services;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class AnalyticsTests : FrameworkTest
{
    List<string> Recorded() => ServiceEvents.Recorded(Runtime);

    /// <summary>
    /// Each expected string holds the service lines joined by '|': a start gives one line, a
    /// success or failure two. The level is appended after a dash unchanged, so -2 gives
    /// "Level--2".
    /// </summary>
    [Theory]
    [InlineData("start", 7, "Level", "analytics progression status=start progression=Level-7")]
    [InlineData("success", 3, "World", "analytics progression status=complete progression=World-3|social appEvent name=fb_mobile_level_achieved parameters={Level:World-3,Success:1}")]
    [InlineData("fail", 0, "Level", "analytics progression status=fail progression=Level-0|social appEvent name=fb_mobile_level_achieved parameters={Level:Level-0,Success:0}")]
    [InlineData("fail", -2, "Level", "analytics progression status=fail progression=Level--2|social appEvent name=fb_mobile_level_achieved parameters={Level:Level--2,Success:0}")]
    public void Level_events_send_the_progression_text_and_level_ends_reach_the_social_network(string outcome, int level, string text, string expected)
    {
        switch (outcome)
        {
            case "start": StatsPublisher.LevelStart(level, text); break;
            case "success": StatsPublisher.LevelSuccess(level, text); break;
            default: StatsPublisher.LevelFail(level, text); break;
        }

        Assert.Equal(expected.Split('|'), Recorded());
    }

    [Fact]
    public void Design_events_pass_their_id_unchanged()
    {
        StatsPublisher.TrackDesignEvent("Inventory_BuyWithCoins_Item3");
        Assert.Equal(new[] { "analytics design id=Inventory_BuyWithCoins_Item3" }, Recorded());
    }

    [Fact]
    public void Start_up_brings_the_social_network_up_first_and_a_second_start_up_only_activates()
    {
        using var log = Log.Capture();
        new GameObject("sdk").AddComponent<GameSDKInitialize>();
        Step();
        // No step follows the second component: its activation is expected from adding it alone.
        new GameObject("again").AddComponent<GameSDKInitialize>();

        Assert.Equal(new[] { "social init", "social activateApp", "analytics initialize", "social activateApp" }, Recorded());
        Assert.Equal(new[]
        {
            "Talvo: Calling InitFacebook", "Talvo: Calling FB.Init", "Talvo: Activation App via FB",
            "Talvo: Calling InitFacebook", "Talvo: FB Already initialized, Activating the app",
        }, log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_game_runs_at_exactly_normal_speed_when_the_social_network_shows_it_again()
    {
        new GameObject("sdk").AddComponent<GameSDKInitialize>();
        // A speed other than 1 before hiding shows that coming back sets normal speed and does not
        // restore the earlier 0.25.
        Time.TimeScale = 0.25f;
        SocialNetwork.SetGameShown(false);
        Assert.Equal(0f, Time.TimeScale);
        SocialNetwork.SetGameShown(true);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_treatment_is_reported_as_a_custom_dimension()
    {
        var ab = new GameObject("ab").AddComponent<ABTestManager>();
        Assert.Equal(ABTestManager._6Treatments.C, ab.SomeABTest);

        ab.SomeABTest = ABTestManager._6Treatments.T4;

        Assert.Equal(ABTestManager._6Treatments.T4, ab.SomeABTest);
        // The dimension is the test's name followed by the treatment's, "SOME_AB" + "T4". Setting
        // a treatment this way leaves the override at -1.
        Assert.Equal("SOME_ABT4", Runtime.GetSystem<AnalyticsService>().CustomDimension01);
        Assert.Equal(-1, ab.GetOverrideForABTest("SOME_AB"));
    }

    /// <summary>
    /// 1 and 5 are the ends of the valid range; 0, 6 and -1 lie just outside it and fall back to C.
    /// </summary>
    [Theory]
    [InlineData(0, ABTestManager._6Treatments.C)]
    [InlineData(1, ABTestManager._6Treatments.T1)]
    [InlineData(5, ABTestManager._6Treatments.T5)]
    [InlineData(6, ABTestManager._6Treatments.C)]
    [InlineData(-1, ABTestManager._6Treatments.C)]
    public void Values_outside_one_to_five_are_the_control_group(int value, ABTestManager._6Treatments expected)
        => Assert.Equal(expected, ABTestManager._TreatmentFromValue(value));
}
