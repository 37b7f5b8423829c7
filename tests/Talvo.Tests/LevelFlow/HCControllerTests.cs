/*
 * Exercises HCController and its navigation-aware variant, which sit on their own object in scene
 * 0 and keep their progress in the DBManager. Run creates the chosen controller, then stores the
 * saved level and subscribes to OnLevelLoaded, all before LoadGame loads scene 1 and returns the
 * number of pieces built. Saved reads the stored level back, so a test can compare what was
 * played, reported and saved.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Navigation;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>The run-wide hyper-casual controllers over five test levels, each a straight and N quarter turns.</summary>
public class HCControllerTests : FrameworkTest
{
    readonly TemplateLibrary m_Templates = TestPieces.Library();
    readonly List<object?> m_Announced = new();
    HCController m_Controller = null!;

    void Run<T>(int savedLevel = 1, int overrideIndex = -1, HCLevelConfig? overrideLevel = null) where T : HCController, new()
    {
        LoadScenes(_ =>
        {
            BuildSdk(typeof(DBManager), typeof(EventManager));
            m_Controller = new GameObject("Controller").AddComponent<T>();
            m_Controller.m_GameConfig = TestPieces.Config(m_Templates);
            m_Controller.m_LevelConfigs = Enumerable.Range(0, 5).Select(Entry).ToList();
            m_Controller.m_OverrideLevelIndex = overrideIndex;
            m_Controller.m_OverrideLevelConfig = overrideLevel;
            m_Controller.m_LevelsToLoopFrom = 2;
            m_Controller.m_ScenesToHandleLoad = ["scene1"];
        }, _ => new GameObject("GameManager").AddComponent<GameManager>());
        TalvoSDK.Instance.GetManager<DBManager>()!.SetPayload(HCController.DEFAULT_HC_CONTROLLER_PAYLOAD_KEY, new HCController.Payload { CurrentLevelNumber = savedLevel });
        // A null payload is recorded as "none", which keeps an event without data apart from no
        // event at all.
        TalvoSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnLevelLoaded, data => m_Announced.Add(data ?? "none"));
    }

    /// <summary>
    /// A zero-based index gives index + 1 pieces. The navigation data is shifted by 100 along X per
    /// entry, so a point in the world tells whose data is loaded.
    /// </summary>
    HCLevelConfig Entry(int index)
    {
        var level = TestPieces.Level(m_Templates, new[] { (TestPieces.Straight, Vector3.Zero) }.Concat(Enumerable.Repeat((TestPieces.QuarterLeft, Vector3.Zero), index)).ToArray());
        level.NavMeshData = new NavigationData(new Vector3(index * 100, 0, 0), 10, 10);
        return level;
    }

    int LoadGame()
    {
        Runtime.Scenes.LoadSceneNow(1);
        return GameObject.Find(HCLevelConfig.RootName)!.Transform.ChildCount;
    }

    int Saved() => TalvoSDK.Instance.GetManager<DBManager>()!.GetPayload(HCController.DEFAULT_HC_CONTROLLER_PAYLOAD_KEY, new HCController.Payload()).CurrentLevelNumber;

    [Fact]
    public void It_takes_the_controller_seat_when_created_and_announces_the_load_before_building()
    {
        Run<HCController>(savedLevel: 7);
        Assert.Same(m_Controller, TalvoSDK.Instance.Controller);

        // With five levels looping from entry 2, level 6 plays entry 2 and level 7 plays entry 3,
        // hence three pieces.
        Assert.Equal(3, LoadGame());

        Assert.Equal(new object?[] { "none" }, m_Announced);
        Assert.Same(GameObject.Find(HCLevelConfig.RootName)!.GetComponent<Engine.Splines.Spline>(), m_Controller.LevelSpline);
        Assert.Equal(new[] { "analytics progression status=start progression=Level-7" }, ServiceEvents.Recorded(Runtime));
    }

    [Fact]
    public void An_override_index_plays_that_level_reports_the_saved_start_and_a_win_saves_its_successor()
    {
        Run<HCController>(savedLevel: 3, overrideIndex: 7);

        Assert.Equal(3, LoadGame());
        m_Controller.CompleteLevel(true, 12);

        // The saved level becomes 8, one past the override index 7, and not 4, one past the saved
        // 3. The start line below still carries the saved number.
        Assert.Equal((8, 12), (Saved(), m_Controller.CurrencyCollectedInLevel));
        Assert.Equal(new[]
        {
            "analytics progression status=start progression=Level-3",
            "analytics progression status=complete progression=Level-8",
            "social appEvent name=fb_mobile_level_achieved parameters={Level:Level-8,Success:1}",
        }, ServiceEvents.Recorded(Runtime));
    }

    [Fact]
    public void A_loss_is_reported_and_saves_nothing()
    {
        Run<HCController>(savedLevel: 4);
        LoadGame();
        m_Controller.CompleteLevel(false, 5);

        // The stored level stays at 4, and the 5 coins passed with the loss count as 0.
        Assert.Equal((4, 0), (Saved(), m_Controller.CurrencyCollectedInLevel));
        Assert.Equal("analytics progression status=fail progression=Level-4", ServiceEvents.Recorded(Runtime)[1]);
    }

    [Fact]
    public void The_navigation_aware_controller_swaps_in_the_saved_levels_data_even_under_an_override_level()
    {
        var special = TestPieces.Level(m_Templates, (TestPieces.QuarterLeft, Vector3.Zero));
        Run<HCControllerWithNavmesh>(savedLevel: 2, overrideLevel: special);

        Assert.Equal(1, LoadGame());
        // The second load shows that the data is swapped and not piled up: the world still holds
        // one set.
        Assert.Equal(1, LoadGame());

        Assert.Equal(1, NavMesh.World.Count);
        // Saved level 2 is list index 1, whose data starts at X = 100, so the point at X = 105
        // finds it even though the override level was built.
        Assert.Same(m_Controller.m_LevelConfigs[1].NavMeshData, NavMesh.World.DataAt(new Vector3(105, 0, 5)));
    }
}
