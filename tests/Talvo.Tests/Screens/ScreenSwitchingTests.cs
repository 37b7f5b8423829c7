/*
 * Checks which UI objects the UI manager switches on for each screen. StartFourObjects registers
 * four counting objects that list one screen, another screen, two screens and none; the tests then
 * show or hide screens and read the active names from Shown, the current screen type and the
 * enable counts. The last test drives the manager through the level-loaded event instead, where
 * the active scene's build index selects the screen.
 */
using Talvo.Engine;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.Screens;

public sealed class ScreenSwitchingTests : ScreenTest
{
    CountingUI m_Start = null!, m_Game = null!, m_GameAndSuccess = null!, m_Nowhere = null!;

    void StartFourObjects(params UIManager.SceneToCanvasConfig[] sceneScreens) => StartScreens(canvas =>
    {
        m_Start = Add<CountingUI>(canvas, "Start", Screen.StartScreen);
        m_Game = Add<CountingUI>(canvas, "Game", Screen.GameScreen);
        m_GameAndSuccess = Add<CountingUI>(canvas, "GameAndSuccess", Screen.GameScreen, Screen.GameOverSuccessScreen);
        m_Nowhere = Add<CountingUI>(canvas, "Nowhere");
    }, sceneScreens);

    /// <summary>
    /// Names come out in this fixed order whatever order they were shown in, so expected arrays
    /// must follow it.
    /// </summary>
    string[] Shown() => new[] { m_Start, m_Game, m_GameAndSuccess, m_Nowhere }
        .Where(o => o.GameObject.ActiveSelf).Select(o => o.GameObject.Name).ToArray();

    [Fact]
    public void Start_up_leaves_every_registered_object_hidden()
    {
        StartFourObjects();
        Assert.Empty(Shown());
        // The current type already reads StartScreen although nothing has been shown yet; a test
        // that needs the start objects visible has to show that screen first.
        Assert.Equal(Screen.StartScreen, UI.CurrentScreenType);
    }

    [Theory]
    [InlineData(Screen.StartScreen, new[] { "Start" })]
    [InlineData(Screen.GameScreen, new[] { "Game", "GameAndSuccess" })]
    [InlineData(Screen.GameOverSuccessScreen, new[] { "GameAndSuccess" })]
    public void Each_screen_shows_exactly_its_objects(Screen screen, string[] expected)
    {
        StartFourObjects();
        // Showing the start screen first makes the other cases real switches, which must also hide
        // the start object. The StartScreen case shows the same screen twice.
        UI.ShowCanvasScreen(Screen.StartScreen);
        UI.ShowCanvasScreen(screen);
        Assert.Equal(expected, Shown());
        Assert.Equal(screen, UI.CurrentScreenType);
    }

    [Fact]
    public void A_screen_no_object_lists_changes_nothing()
    {
        StartFourObjects();
        UI.ShowCanvasScreen(Screen.GameScreen);
        // No object lists the failure screen, so neither showing nor hiding it may touch the
        // visible objects or the current type.
        UI.ShowCanvasScreen(Screen.GameOverFailScreen);
        UI.HideCanvasScreen(Screen.GameOverFailScreen);
        Assert.Equal(new[] { "Game", "GameAndSuccess" }, Shown());
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
    }

    [Fact]
    public void Switching_reruns_the_enable_work_of_shared_objects_and_of_the_screen_shown_again()
    {
        StartFourObjects();
        UI.ShowCanvasScreen(Screen.GameScreen);
        UI.ShowCanvasScreen(Screen.GameOverSuccessScreen);
        // The shared object stays visible across the switch but is turned off and on again, so it
        // counts one enable for each screen.
        Assert.Equal(2, m_GameAndSuccess.Enables);

        UI.ShowCanvasScreen(Screen.GameOverSuccessScreen);
        // Showing the current screen again adds a third enable. The game object keeps its 1, and
        // the object without screens stays at 0, so start-up itself adds nothing to the counts.
        Assert.Equal(3, m_GameAndSuccess.Enables);
        Assert.Equal(1, m_Game.Enables);
        Assert.Equal(0, m_Nowhere.Enables);
    }

    [Fact]
    public void Hiding_a_screen_keeps_it_as_the_current_one()
    {
        StartFourObjects();
        UI.ShowCanvasScreen(Screen.GameScreen);
        // Hiding turns off the objects but leaves CurrentScreenType alone, so that property does
        // not tell whether anything is visible.
        UI.HideCanvasScreen(Screen.GameScreen);
        Assert.Empty(Shown());
        Assert.Equal(Screen.GameScreen, UI.CurrentScreenType);
    }

    [Fact]
    public void A_level_announced_shows_the_screen_of_the_active_scene_and_only_where_one_is_mapped()
    {
        // Scene 1 opens with the game screen; scene 0, the SDK's own, has no mapping.
        StartFourObjects(new UIManager.SceneToCanvasConfig { SceneBuildIndex = 1, CanvasType = Screen.StartScreen },
            new UIManager.SceneToCanvasConfig { SceneBuildIndex = 1, CanvasType = Screen.GameScreen });
        var bus = TalvoSDK.Instance.GetManager<EventManager>()!;

        // Scene 0 is active here and has no mapping, so the event shows nothing.
        bus.TriggerEvent(Bindings.Events.OnLevelLoaded, null);
        Assert.Empty(Shown());

        Runtime.Scenes.LoadScene(1);
        Step();
        // Scene 1 is mapped twice, and the result shows that the later entry, GameScreen, is the
        // one in force.
        bus.TriggerEvent(Bindings.Events.OnLevelLoaded, null);
        Assert.Equal(new[] { "Game", "GameAndSuccess" }, Shown());
    }
}
