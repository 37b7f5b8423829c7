/*
 * Checks the star rating and the failure line, first as plain calculations and then on the cards
 * of a played level. The theories call LevelOutcome and FailNoteUI directly. The facts open the
 * game scene, start it with a tap, end it at once with an OnGameEnd event and wait for the
 * matching screen.
 */
using Talvo.Content;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.GameFlow;

/// <summary>What the end cards tell: the stars a won level earned, and how far a lost run got.</summary>
public sealed class EndCardTests
{
    /// <summary>
    /// Of 10 enemies, 4 kills leave one star, 5 reach the half and give two, and 10 give three. A
    /// level without enemies meets both kill goals, and a lost level earns nothing whatever the
    /// kills.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 10, 1)]
    [InlineData(true, 4, 10, 1)]
    [InlineData(true, 5, 10, 2)]
    [InlineData(true, 9, 10, 2)]
    [InlineData(true, 10, 10, 3)]
    [InlineData(true, 0, 0, 3)]
    [InlineData(false, 10, 10, 0)]
    public void A_level_earns_a_star_for_the_finish_half_the_enemies_and_all_of_them(bool success, int kills, int enemies, int stars)
        => Assert.Equal(stars, new LevelOutcome(1, success, kills, enemies, 0, 0, 1f, 0).Stars);

    [Fact]
    public void A_level_won_without_a_kill_lights_one_star_on_the_card()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        play.Tap(new(270f, 560f));
        play.Step();
        // Raised right after the start, so the level is won before any enemy has fallen.
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        play.StepUntil(() => TalvoSDK.Instance.GetManager<UIManager>()!.CurrentScreenType == Screen.GameOverSuccessScreen, "the success screen");
        play.Step();
        var rating = play.Get<StarRatingUI>();
        Assert.Equal(1, rating.Lit);
        Assert.Equal(ScreenStyle.Sun, rating.m_Stars[0].Color);
        Assert.All(rating.m_Stars.Skip(1), star => Assert.NotEqual(ScreenStyle.Sun, star.Color));
    }

    /// <summary>
    /// The percentage is cut, not rounded: 0.426 reads 42%. The close text already applies at 0.75
    /// and also covers shares above 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0% of the way. Try again!")]
    [InlineData(0.426, "42% of the way. Try again!")]
    [InlineData(0.75, FailNoteUI.CloseText)]
    [InlineData(1.2, FailNoteUI.CloseText)]
    public void The_failure_line_says_how_far_the_run_got_and_so_close_only_near_the_end(double share, string line)
        => Assert.Equal(line, FailNoteUI.Line(share));

    [Fact]
    public void A_level_lost_at_the_start_does_not_say_so_close()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        play.Tap(new(270f, 560f));
        play.Step();
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, false);
        play.StepUntil(() => TalvoSDK.Instance.GetManager<UIManager>()!.CurrentScreenType == Screen.GameOverFailScreen, "the failure screen");
        play.Step();
        // A single digit is enough, since the run ends when it has hardly begun.
        Assert.Matches(@"^\d% of the way\. Try again!$", play.Get<FailNoteUI>().m_Note!.Text);
    }
}
