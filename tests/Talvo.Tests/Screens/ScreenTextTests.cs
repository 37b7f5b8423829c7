/*
 * Checks the texts that UI objects write for themselves from the controller's level number.
 * StartTexts puts a level label, a praise label and a label with # marks under the canvas. The
 * first two are written when their screen is shown, the marked one on its first frame, so each
 * test sets the level number before that moment and reads the label afterwards.
 */
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.Screens;

public sealed class ScreenTextTests : ScreenTest
{
    Label m_Level = null!, m_Praise = null!, m_Marked = null!;

    void StartTexts() => StartScreens(canvas =>
    {
        var level = Add<LevelNumberUI>(canvas, "Level", Screen.StartScreen, Screen.GameScreen);
        m_Level = level.m_LevelTM = AddLabel(level);
        var praise = Add<SuccessMessageUI>(canvas, "Praise", Screen.GameOverSuccessScreen);
        m_Praise = praise.m_MessageTM = AddLabel(praise);
        // This label is tied to no screen, so it needs only a frame to run, not a call to
        // ShowCanvasScreen.
        m_Marked = UIFactory.Label(canvas, "Marked", "Level # of #!", 40f, Color.White);
        m_Marked.GameObject.AddComponent<LevelNumberGUI>();
    });

    [Fact]
    public void The_level_number_is_written_each_time_its_screen_is_shown()
    {
        StartTexts();
        Controller.CurrentLevelNumber = 7;
        UI.ShowCanvasScreen(Screen.StartScreen);
        Assert.Equal("Level 7", m_Level.Text);

        Controller.CurrentLevelNumber = 12;
        UI.ShowCanvasScreen(Screen.GameScreen);
        Assert.Equal("Level 12", m_Level.Text);
    }

    [Fact]
    public void A_marked_text_takes_the_level_number_on_its_first_frame()
    {
        StartTexts();
        Controller.CurrentLevelNumber = 4;
        Step();
        // Each # is replaced, not just the first one.
        Assert.Equal("Level 4 of 4!", m_Marked.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_two_levels_always_praise_the_same(int level)
    {
        StartTexts();
        Controller.CurrentLevelNumber = level;
        // Twenty rounds make it very unlikely that a random pick from the list would give the same
        // praise each time.
        for (int i = 0; i < 20; i++)
        {
            UI.ShowCanvasScreen(Screen.GameOverSuccessScreen);
            Assert.Equal("AMAZING!", m_Praise.Text);
        }
    }

    [Fact]
    public void From_level_three_the_praise_is_picked_from_the_whole_list()
    {
        StartTexts();
        Controller.CurrentLevelNumber = 3;
        var seen = new HashSet<string>();
        // With even odds, 200 draws miss a given one of eight messages with a chance of (7/8)^200,
        // about 2.5 in a trillion.
        for (int i = 0; i < 200; i++)
        {
            UI.ShowCanvasScreen(Screen.GameOverSuccessScreen);
            seen.Add(m_Praise.Text);
        }
        // Both sides are sorted because a set has no promised order; equality also rules out a
        // message outside the list.
        Assert.Equal(new[] { "AWESOME!", "YOU ROCK!", "INCREDIBLE!", "WOW!", "ON A ROLL!", "SWEET!", "CLEANED!", "AMAZING!" }.Order(), seen.Order());
    }
}
