/*
 * Drives the game scene through a PlaySession with presses, taps and stepped time, from the start
 * screen through a level to its end screen and the reload. The constructor opens the scene and
 * counts game starts in m_GameStarts. Tests end a level either by triggering OnGameEnd or by
 * playing it out, then compare the current screen with the level and attempt numbers. The
 * session's data folder holds the save file, so a reload can be checked against what was written.
 */
using System.Numerics;
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.GameFlow;

/// <summary>The game scene played as a player would: start, end, the end screens and the next load.</summary>
public sealed class GameFlowTests : IDisposable
{
    readonly PlaySession m_Play;
    readonly Vector2 m_Middle = new(270f, 560f);
    int m_GameStarts;

    public GameFlowTests()
    {
        m_Play = new PlaySession(GameScene.Name);
        m_Play.Step();
        // Needs a running SDK to find the event manager, so it follows the load and the first
        // step.
        Events.StartListening(Bindings.Events.OnGameStart, _ => m_GameStarts++);
    }

    /// <summary>
    /// Looked up on each use, so these properties follow the current SDK; they work once the
    /// constructor has opened the scene.
    /// </summary>
    static UIManager UI => TalvoSDK.Instance.GetManager<UIManager>()!;
    static EventManager Events => TalvoSDK.Instance.GetManager<EventManager>()!;
    static GameLevelManager Levels => TalvoSDK.Instance.GetManager<GameLevelManager>()!;
    string SaveFile => Path.Combine(m_Play.DataDir, DBManager.DB_FILE_NAME);

    [Fact]
    public void The_scene_opens_on_the_start_screen_with_its_level_built_and_the_first_tap_outside_the_ui_starts_it_once()
    {
        Assert.Equal(Screen.StartScreen, UI.CurrentScreenType);
        Assert.NotNull(((GameManager)BaseGameManager.Instance!).MainSpline);
        Assert.Null(GameObject.Find("TutText"));

        m_Play.Press(m_Middle);
        Assert.Equal(1, m_GameStarts);
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
        Assert.True(m_Play.Get<LevelManager>().IsPlaying);
        Assert.True(m_Play.Find("TutText").ActiveSelf);

        m_Play.Release();
        Assert.Null(GameObject.Find("TutText"));

        // The game is already running, so another tap must not raise a second start.
        m_Play.Tap(m_Middle);
        Assert.Equal(1, m_GameStarts);
    }

    [Fact]
    public void The_level_bar_on_the_game_screen_fills_as_the_archer_runs()
    {
        m_Play.Tap(m_Middle);
        var fill = m_Play.Get<PercentBar>();
        m_Play.StepSeconds(0.5f);
        float early = fill.Value;
        m_Play.StepSeconds(2f);
        // The lower bound shows that the bar has left zero after half a second; its value is a
        // percentage.
        Assert.InRange(early, 0.01f, 100f);
        Assert.True(fill.Value > early, $"the bar stayed at {fill.Value}% while the archer ran");
    }

    [Fact]
    public void The_press_that_starts_the_game_is_already_an_aim_and_its_release_shoots()
    {
        var player = m_Play.Get<PlayerController>();
        // A press without a release: the touch that starts the game also begins the aim, which
        // slows time until the finger lifts.
        m_Play.Press(m_Middle);
        Assert.Equal(typeof(PlayerAiming), player.CurrentState);
        Assert.True(Time.TimeScale < 1f);

        m_Play.Release();
        Assert.Equal(typeof(PlayerShoot), player.CurrentState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void While_aiming_the_bow_stands_upright_in_a_hand_raised_above_the_shoulder()
    {
        var bow = m_Play.Get<PlayerController>().BowController!.Transform;
        // Takes the bow's third parent as the shoulder, so a change to the arm's hierarchy would
        // make this measure something else.
        var shoulder = bow.Parent!.Parent!.Parent!;
        m_Play.Press(m_Middle);
        m_Play.StepSeconds(2f);
        // Seen from the camera behind and above, a hand only level with the shoulder reads as held low.
        Assert.InRange(bow.Position.Y - shoulder.Position.Y, 0.08f, 0.3f);
        Assert.True(bow.Up.Y > 0.8f, $"the bow leans to {bow.Up}");
    }

    [Fact]
    public void Play_sets_the_archer_running_at_full_speed_with_no_aim_left_waiting_and_shows_the_tutorial()
    {
        var player = m_Play.Get<PlayerController>();
        // Starts the run from the UI. Unlike a press on the playing field, it must leave behind
        // neither an aim nor slow motion.
        TapButton("PlayButton");
        Assert.Equal(1, m_GameStarts);
        Assert.True(m_Play.Get<LevelManager>().IsPlaying);
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
        m_Play.StepSeconds(0.5f);
        Assert.NotEqual(typeof(PlayerAiming), player.CurrentState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(m_Play.Find("TutText").ActiveSelf);

        m_Play.Tap(m_Middle);
        Assert.Equal(1, m_GameStarts);
    }

    /// <summary>
    /// A win saves level 2 at attempt 1, and a loss keeps level 1 and raises the attempt to 2; the
    /// label after the reload must show the saved level.
    /// </summary>
    [Theory]
    [InlineData(true, Screen.GameOverSuccessScreen, 2, 1, "NextLevelButton", "Level 2")]
    [InlineData(false, Screen.GameOverFailScreen, 1, 2, "RetryLevelButton", "Level 1")]
    public void The_end_completes_the_level_at_once_shows_its_screen_a_game_second_later_and_its_button_loads_what_was_saved(
        bool success, Screen endScreen, int savedLevel, int savedAttempt, string button, string shownAfterReload)
    {
        m_Play.Tap(m_Middle);
        Time.TimeScale = 0.5f;
        Events.TriggerEvent(Bindings.Events.OnGameEnd, success);
        // Read with no step after the event, so the result has to be recorded within the event
        // itself and not when the screen appears.
        Assert.Equal(savedLevel, Levels.CurrentLevelNumber);
        Assert.Equal(savedAttempt, Levels.AttemptNumber);

        // At half speed the one-second delay takes 2 s of real time: the game screen is still up
        // at 1.9 s and the end screen is there at 2.1 s.
        m_Play.StepSeconds(1.9f);
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
        m_Play.StepSeconds(0.2f);
        Assert.Equal(endScreen, UI.CurrentScreenType);

        var level = m_Play.Get<LevelManager>();
        TapButton(button);
        // The level manager was fetched before the tap, so its end proves that the old scene is
        // gone and the start screen belongs to the new one.
        m_Play.StepUntil(() => !level.Alive() && UI.CurrentScreenType == Screen.StartScreen, "the game scene to load again on its start screen");
        m_Play.Step();
        Assert.Equal(GameScene.Name, m_Play.Runtime.Scenes.ActiveScene.Name);
        // Matches the field name as it is stored, "AtteptNumber". Spaces are removed so the check
        // does not depend on how the JSON is laid out.
        Assert.Contains($"\"AtteptNumber\":{savedAttempt}", File.ReadAllText(SaveFile).Replace(" ", ""));
        Assert.Equal(shownAfterReload, m_Play.Find("LevelNumber").GetComponent<LevelNumberUI>()!.m_LevelTM!.Text);
        Assert.False(m_Play.Get<LevelManager>().IsPlaying);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(TalvoSDK.Instance.GetManager<CurrencyManager>()!.m_CoinsUI.Alive(), "the new level's coin counter takes the paid coins");
    }

    [Fact]
    public void An_archer_who_never_shoots_falls_to_the_first_enemy_and_the_attempt_is_counted_before_the_failure_screen()
    {
        m_Play.Tap(m_Middle);
        // The attempt number rises when the loss is recorded, which comes before the failure
        // screen.
        m_Play.StepUntil(() => Levels.AttemptNumber == 2, "the archer to be struck down", timeoutSeconds: 20f);
        Assert.Equal(1, Levels.CurrentLevelNumber);
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
        // A second of game time, the first part of it in the slow beat of the landed blow.
        float beat = PlayerController.DeathBeatSeconds * (1f - PlayerController.DeathBeatScale);
        // During the slow beat game time advances by just DeathBeatScale of real time, so the rest
        // of the beat is added to the wait. The 1.1 covers the one-second delay with a small
        // margin.
        m_Play.StepUntil(() => UI.CurrentScreenType == Screen.GameOverFailScreen, "the failure screen", timeoutSeconds: 1.1f + beat);
    }

    [Fact]
    public void An_archer_who_shoots_the_enemies_reaches_the_finish_and_the_next_level_is_saved_before_the_success_screen()
    {
        var player = m_Play.Get<PlayerController>();
        int kills = 0;
        Events.StartListening(Bindings.Events.OnEnemyKilled, _ => kills++);
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        var hand = new CrosshairAim(m_Play.Finger);
        m_Play.Press(m_Middle);
        // Ends as soon as the level or the attempt number changes, so a win and a defeat both stop
        // it; 3600 frames is the limit if neither happens.
        for (int frame = 0; frame < 60 * 60 && Levels.CurrentLevelNumber == 1 && Levels.AttemptNumber == 1; frame++)
        {
            hand.Step(player, enemies, m_Middle);
            m_Play.Step();
        }
        // The pair tells the outcomes apart: a win gives level 2 at attempt 1, a defeat level 1 at
        // attempt 2.
        Assert.Equal((2, 1), (Levels.CurrentLevelNumber, Levels.AttemptNumber));
        Assert.True(kills > 0);
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
        m_Play.StepUntil(() => UI.CurrentScreenType == Screen.GameOverSuccessScreen, "the success screen", timeoutSeconds: 1.1f);
    }

    [Fact]
    public void A_second_end_in_the_same_level_changes_nothing()
    {
        m_Play.Tap(m_Middle);
        Events.TriggerEvent(Bindings.Events.OnGameEnd, true);
        // If this loss counted, the attempt would rise to 2 or the failure screen would replace
        // the success screen.
        Events.TriggerEvent(Bindings.Events.OnGameEnd, false);
        m_Play.StepSeconds(1.1f);
        Assert.Equal((2, 1), (Levels.CurrentLevelNumber, Levels.AttemptNumber));
        Assert.Equal(Screen.GameOverSuccessScreen, UI.CurrentScreenType);
    }

    void TapButton(string name)
    {
        m_Play.StepSeconds(0.6f);
        // The named object is a holder; the part to tap is its child "Button", hit at the centre
        // of its rectangle on the screen.
        var button = m_Play.Find(name).Transform.Find("Button")!;
        m_Play.Tap(button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    /// <summary>
    /// xUnit calls this after each test, so every session is closed before the next test opens its
    /// own.
    /// </summary>
    public void Dispose() => m_Play.Dispose();
}
