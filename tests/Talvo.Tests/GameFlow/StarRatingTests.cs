/*
 * Checks the star rule twice, first as plain arithmetic on a LevelOutcome and then on the success
 * card of a played session, where the number of lit stars and their colours must agree.
 */
using Talvo.Content;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.GameFlow;

/// <summary>The success card's stars: earned by the finish, half the enemies and all of them.</summary>
public sealed class StarRatingTests
{
    /// <summary>
    /// Half is inclusive: 5 of 10 earns the second star, 4 of 10 doesn't. A level without enemies
    /// meets both enemy goals and gets 3, and a lost level gets 0 even with all 10 killed.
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
        // Ends the level as a win right after it starts, before any enemy is shot, so only the
        // star for the finish is due.
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        play.StepUntil(() => TalvoSDK.Instance.GetManager<UIManager>()!.CurrentScreenType == Screen.GameOverSuccessScreen, "the success screen");
        play.Step();
        var rating = play.Get<StarRatingUI>();
        Assert.Equal(1, rating.Lit);
        Assert.Equal(ScreenStyle.Sun, rating.m_Stars[0].Color);
        Assert.All(rating.m_Stars.Skip(1), star => Assert.NotEqual(ScreenStyle.Sun, star.Color));
    }
}
