/*
 * Drives GameLevelManager through whole load, play and finish cycles and checks what it builds,
 * announces, reports and saves. Run sets up the SDK in scene 0 with a generated level list and
 * then starts listening for OnLevelLoaded, so it has to come before LoadGame or CompleteLevel.
 * LoadGame loads scene 1 and returns the child count of the built root, which equals the one-based
 * list entry played. Restart tests call NewRuntime and then Run again, which points m_Levels at
 * the new manager.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>
/// The controller on an SDK root in scene 0; scene 1 is a game scene it handles, scene 2 one it
/// does not. Each test level is a straight followed by N quarter turns, so the built root tells
/// which list entry was played.
/// </summary>
public class GameLevelManagerTests : FrameworkTest
{
    readonly TemplateLibrary m_Templates = TestPieces.Library();
    /// <summary>
    /// One entry per OnLevelLoaded event. A payload that isn't a Transform is stored as null, so it
    /// still counts as an announcement.
    /// </summary>
    readonly List<Transform?> m_Announced = new();
    GameLevelManager m_Levels = null!;

    const string Start = "analytics progression status=start progression=Level-";

    /// <summary>
    /// By default there are three levels, and once the list is used up play goes on from entry 2.
    /// </summary>
    void Run(int levelCount = 3, int loopFrom = 2, HCLevelConfig? overrideLevel = null)
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(DBManager), typeof(EventManager), typeof(GameLevelManager));
            m_Levels = sdk.GetComponentInChildren<GameLevelManager>()!;
            m_Levels.m_GameConfig = TestPieces.Config(m_Templates);
            m_Levels.m_LevelListSO = new LevelListSO { Levels = Enumerable.Range(0, levelCount).Select(Entry).ToList<ILevelConfig>() };
            m_Levels.m_LevelsToLoopFrom = loopFrom;
            m_Levels.m_OverrideLevelConfig = overrideLevel;
            m_Levels.m_ScenesToHandleLoad = ["scene1"];
        }, GameScene, _ => new GameObject("Menu"));
        // The subscription comes after LoadScenes because the EventManager is created by the scene
        // 0 callback.
        TalvoSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnLevelLoaded, data => m_Announced.Add(data as Transform));
    }

    /// <summary>
    /// A zero-based index gives one straight plus that many quarter turns. Entry(2) has 3 pieces
    /// and the path "entry3", so the child count and the path both name the one-based entry.
    /// </summary>
    HCLevelConfig Entry(int index)
    {
        var pieces = new[] { (TestPieces.Straight, Vector3.Zero) }.Concat(Enumerable.Repeat((TestPieces.QuarterLeft, Vector3.Zero), index)).ToArray();
        var level = TestPieces.Level(m_Templates, pieces);
        level.AssetPath = "entry" + (index + 1);
        return level;
    }

    static void GameScene(Scene _) => new GameObject("GameManager").AddComponent<GameManager>();

    /// <summary>Loads the game scene and says which list entry was built.</summary>
    int LoadGame()
    {
        Runtime.Scenes.LoadSceneNow(1);
        return GameObject.Find(HCLevelConfig.RootName)!.Transform.ChildCount;
    }

    List<string> Recorded() => ServiceEvents.Recorded(Runtime);

    [Fact]
    public void A_fresh_install_builds_level_one_announces_its_root_and_reports_its_start()
    {
        Run();
        // The seat is empty until a handled scene loads; the same manager holds it after LoadGame.
        Assert.Null(TalvoSDK.Instance.Controller);

        Assert.Equal(1, LoadGame());

        var root = GameObject.Find(HCLevelConfig.RootName)!.Transform;
        // Assert.Single returns the sole element, so this checks both that there was one
        // announcement and that it carried the built root.
        Assert.Same(root, Assert.Single(m_Announced));
        Assert.Same(m_Levels, TalvoSDK.Instance.Controller);
        Assert.Equal("entry1", m_Levels.CurrentLevelConfig!.AssetPath);
        Assert.Same(root.GameObject.GetComponent<Engine.Splines.Spline>(), BaseGameManager.Instance is GameManager gm ? gm.MainSpline : null);
        Assert.Equal(new[] { Start + "1" }, Recorded());
    }

    [Fact]
    public void Winning_walks_the_list_and_loops_back_to_the_loop_start_while_the_number_keeps_growing()
    {
        Run(levelCount: 3, loopFrom: 2);
        var played = new List<(int Number, int Entry)>();
        // Entries 2 and 3 form the loop: levels 1 to 3 play entries 1 to 3, then level 4 goes back
        // to entry 2, 5 plays 3 and 6 plays 2 again.
        for (int i = 0; i < 6; i++)
        {
            int entry = LoadGame();
            // Read before CompleteLevel, since a win raises the level number at once.
            played.Add((m_Levels.CurrentLevelNumber, entry));
            m_Levels.CompleteLevel(true, 0);
        }

        Assert.Equal(new[] { (1, 1), (2, 2), (3, 3), (4, 2), (5, 3), (6, 2) }, played);
        Assert.Equal(1, m_Levels.AttemptNumber);
        Assert.Contains(Start + "6", Recorded());
    }

    [Fact]
    public void A_lost_level_is_played_again_and_counts_the_attempt()
    {
        Run();
        LoadGame();
        // Each loss counts by itself, even without a load in between, so the attempt goes from 1
        // to 3 while the level stays at 1.
        m_Levels.CompleteLevel(false, 0);
        m_Levels.CompleteLevel(false, 0);

        Assert.Equal(1, LoadGame());
        Assert.Equal((1, 3), (m_Levels.CurrentLevelNumber, m_Levels.AttemptNumber));
        m_Levels.CompleteLevel(true, 0);
        // A win moves the level on but doesn't reset the attempts, which stay at 3.
        Assert.Equal((2, 3), (m_Levels.CurrentLevelNumber, m_Levels.AttemptNumber));
    }

    [Fact]
    public void Level_ends_report_the_level_played_with_the_exact_texts()
    {
        Run();
        LoadGame();
        m_Levels.CompleteLevel(false, 0);
        LoadGame();
        m_Levels.CompleteLevel(true, 0);

        // The whole list is compared, so order matters: each finish writes the progression line
        // first and the social event second. The second start names Level-1 again because the loss
        // didn't advance the level.
        Assert.Equal(new[]
        {
            Start + "1",
            "analytics progression status=fail progression=Level-1",
            "social appEvent name=fb_mobile_level_achieved parameters={Level:Level-1,Success:0}",
            Start + "1",
            "analytics progression status=complete progression=Level-1",
            "social appEvent name=fb_mobile_level_achieved parameters={Level:Level-1,Success:1}",
        }, Recorded());
    }

    [Theory]
    [InlineData("focus lost")]
    [InlineData("scene switch")]
    public void Progress_reaches_the_device_at_a_commit_and_survives_a_restart(string commit)
    {
        Run();
        LoadGame();
        // The win makes it level 2 and the loss then makes it attempt 2, so the pair (2, 2) after
        // the restart shows that both numbers were saved.
        m_Levels.CompleteLevel(true, 0);
        LoadGame();
        m_Levels.CompleteLevel(false, 0);
        if (commit == "focus lost") Runtime.ReportFocus(false);
        else TalvoSDK.Instance.GetManager<DBManager>()!.OnBeforeSwitchScene();

        // Everything held in memory goes with the old runtime, so the second Run can only continue
        // from what the commit wrote.
        NewRuntime();
        Run();
        Assert.Equal(2, LoadGame());
        Assert.Equal((2, 2), (m_Levels.CurrentLevelNumber, m_Levels.AttemptNumber));
    }

    [Fact]
    public void Without_a_commit_a_restart_starts_over()
    {
        Run();
        LoadGame();
        // The win raises the number in memory only; with no focus loss or scene switch to write
        // it, the new runtime starts at entry 1.
        m_Levels.CompleteLevel(true, 0);

        NewRuntime();
        Run();
        Assert.Equal(1, LoadGame());
    }

    [Fact]
    public void An_override_level_is_built_on_every_load_without_a_start_report_and_a_win_still_advances()
    {
        // Four pieces, because the default list has levels of one to three pieces only: a child
        // count of 4 can't come from the list.
        var special = TestPieces.Level(m_Templates, (TestPieces.QuarterLeft, Vector3.Zero), (TestPieces.QuarterLeft, Vector3.Zero), (TestPieces.QuarterLeft, Vector3.Zero), (TestPieces.QuarterLeft, Vector3.Zero));
        Run(overrideLevel: special);

        Assert.Equal(4, LoadGame());
        m_Levels.CompleteLevel(true, 0);
        Assert.Equal(4, LoadGame());

        Assert.Same(special, m_Levels.CurrentLevelConfig);
        Assert.Same(m_Levels, TalvoSDK.Instance.Controller);
        Assert.Equal(2, m_Announced.Count);
        Assert.Equal(2, m_Levels.CurrentLevelNumber);
        // Both loads leave no start line, yet the win is still reported under the saved number,
        // Level-1, and moves it to 2.
        Assert.Equal(new[]
        {
            "analytics progression status=complete progression=Level-1",
            "social appEvent name=fb_mobile_level_achieved parameters={Level:Level-1,Success:1}",
        }, Recorded());
    }

    [Fact]
    public void A_scene_it_does_not_handle_builds_and_announces_nothing()
    {
        Run();
        // Scene 2 is the menu, which isn't in m_ScenesToHandleLoad.
        Runtime.Scenes.LoadSceneNow(2);

        Assert.Null(GameObject.Find(HCLevelConfig.RootName));
        Assert.Empty(m_Announced);
        Assert.Null(TalvoSDK.Instance.Controller);
        Assert.Empty(Recorded());
    }

    [Fact]
    public void A_won_level_keeps_the_coins_it_earned_until_the_next_load_and_a_lost_one_earns_none()
    {
        Run();
        LoadGame();
        Assert.Equal(0, m_Levels.CurrencyCollectedInLevel);
        m_Levels.CompleteLevel(true, 85);
        Assert.Equal(85, m_Levels.CurrencyCollectedInLevel);
        LoadGame();
        Assert.Equal(0, m_Levels.CurrencyCollectedInLevel);
        // The 40 passed with a loss is dropped, whereas the 85 passed with the win stayed readable
        // until the next load.
        m_Levels.CompleteLevel(false, 40);
        Assert.Equal(0, m_Levels.CurrencyCollectedInLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_saved_level_number_below_one_plays_level_one_with_a_warning(int saved)
    {
        Run();
        // The payload goes in after Run, which creates the DBManager, and before LoadGame, where
        // the number is read and corrected.
        TalvoSDK.Instance.GetManager<DBManager>()!.SetPayload(GameLevelManager.DB_KEY, new GameLevelManager.Payload { CurrentLevelNumber = saved });
        using var log = Log.Capture();
        Assert.Equal(1, LoadGame());
        Assert.Equal(1, m_Levels.CurrentLevelNumber);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains($"saved level number {saved} is below 1"));
        // The win counts on from the corrected 1, giving 2; counting on from a saved -3 would give
        // -2.
        m_Levels.CompleteLevel(true, 0);
        Assert.Equal(2, m_Levels.CurrentLevelNumber);
    }

    [Fact]
    public void The_fixed_members_read_as_the_game_expects()
    {
        Run();
        // The assignment has no effect: the number still reads 1 afterwards.
        m_Levels.CurrentLevelNumber = 9;

        Assert.Equal(1, m_Levels.CurrentLevelNumber);
        Assert.Same(m_Levels.m_GameConfig, ((IGameController)m_Levels).GameConfig());
        // The key is spelled out so that a change to its text fails here; progress stored under
        // one key isn't found under another.
        Assert.Equal("GameLevelManager_DB_Key", m_Levels.DBKey());
    }
}
