/*
 * Plays whole levels of the screens demo by tapping its buttons and watching which screen the
 * UIManager reports. PlayLevel goes from the start screen to an end screen, and Reload goes from
 * there to the start screen of a freshly loaded scene, so the two have to alternate. The save file
 * is read straight from disk to tell when progress is committed.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.Demos;

/// <summary>The screens demo played through: start, game, the end screens, and reloads through the scene switcher.</summary>
public sealed class ScreensDemoTests : IDisposable
{
    readonly PlaySession m_Play = new(ScreensDemoScene.Name);
    readonly Vector2 m_Middle = new(270f, 560f);

    string SaveFile => Path.Combine(m_Play.DataDir, DBManager.DB_FILE_NAME);
    UIManager UI => TalvoSDK.Instance.GetManager<UIManager>()!;

    public ScreensDemoTests() => m_Play.Step();

    [Fact]
    public void Next_after_a_win_commits_the_store_and_reloads_into_the_next_level_whose_first_try_fails_and_retries()
    {
        Assert.Equal(Screen.StartScreen, UI.CurrentScreenType);
        Assert.Equal("Level 1", LevelText("LevelNumber"));

        PlayLevel(Screen.GameOverSuccessScreen);
        Assert.Equal("AMAZING!", m_Play.Find("Praise").GetComponent<SuccessMessageUI>()!.m_MessageTM!.Text);
        // Winning alone writes nothing about the level to disk; the key appears only once the
        // next-level button has been used.
        Assert.DoesNotContain(StandInLevelController.DB_KEY, File.ReadAllText(SaveFile));

        Reload("NextLevelButton");
        Assert.Contains(StandInLevelController.DB_KEY, File.ReadAllText(SaveFile));
        Assert.Equal("Level 2", LevelText("LevelNumber"));

        PlayLevel(Screen.GameOverFailScreen);
        Assert.Equal("Level 2", LevelText("EndLevelNumber"));
        Reload("RetryLevelButton");
        Assert.Equal("Level 2", LevelText("LevelNumber"));
        PlayLevel(Screen.GameOverSuccessScreen);
    }

    [Fact]
    public void Taps_fill_the_level_bar_and_the_end_screen_comes_a_second_after_the_last()
    {
        TapButton("PlayButton");
        var bar = m_Play.Get<LevelProgressBar>();
        m_Play.Tap(m_Middle);
        m_Play.StepSeconds(0.3f);
        // One tap of the three a level takes fills a third of the bar, 33.33 of 100, compared to
        // two decimals.
        Assert.Equal(100f / 3f, bar.progressBar!.Value, 2);

        m_Play.Tap(m_Middle);
        m_Play.Tap(m_Middle);
        // 0.9 s after the last tap the game screen must still be up; the further 0.2 s makes 1.1
        // s, just past the one-second delay.
        m_Play.StepSeconds(0.9f);
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
        m_Play.StepSeconds(0.2f);
        Assert.Equal(Screen.GameOverSuccessScreen, UI.CurrentScreenType);
    }

    /// <summary>
    /// The outcome is awaited, not chosen: a win and a loss get the same taps, so the caller must
    /// know how the current level and try will end. Must be called on the start screen, where the
    /// play button is.
    /// </summary>
    void PlayLevel(Screen outcome)
    {
        TapButton("PlayButton");
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
        for (int i = 0; i < ScreensDemoFlow.TapsPerLevel; i++) m_Play.Tap(m_Middle);
        m_Play.StepUntil(() => UI.CurrentScreenType == outcome, outcome.ToString(), timeoutSeconds: 2f);
    }

    void Reload(string button)
    {
        // Taken before the tap so that its death proves the old scene is gone. The start screen
        // then has to be showing as well, which marks the new scene as ready.
        var level = m_Play.Get<ScreensDemoFlow>();
        TapButton(button);
        m_Play.StepUntil(() => !level.Alive() && UI.CurrentScreenType == Screen.StartScreen, "the scene to reload on its start screen");
        Assert.False(TalvoSDK.Instance.GetManager<ScreenManager>()!.m_LoadingPanel!.ActiveSelf);
    }

    void TapButton(string name)
    {
        m_Play.StepSeconds(0.6f);
        // The named object is only a holder; the rectangle to tap belongs to its child called
        // Button.
        var button = m_Play.Find(name).Transform.Find("Button")!;
        m_Play.Tap(button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    string LevelText(string name) => m_Play.Find(name).GetComponent<LevelNumberUI>()!.m_LevelTM!.Text;

    public void Dispose() => m_Play.Dispose();
}
