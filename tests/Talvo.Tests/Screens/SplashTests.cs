/*
 * Checks how the splash hands over to the next scene. One test runs a full game session and
 * follows the loading panel from its appearance to its lifting, while the other puts a lone
 * SplashFade in the first of three bare scenes and measures its wait at two time scales.
 */
using Talvo.Content;
using Talvo.Engine;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Screens;

public sealed class SplashTests : FrameworkTest
{
    [Fact]
    public void The_game_starts_on_the_splash_and_moves_on_to_the_game_scene_behind_the_loading_panel()
    {
        using var session = new PlaySession(SplashScene.Name);
        var panel = TalvoSDK.Instance.GetManager<ScreenManager>()!.m_LoadingPanel!;
        // The panel is due half a second in: at 0.45 s it is still hidden, and at 0.55 s it must
        // show.
        session.StepSeconds(0.45f);
        Assert.Equal(SplashScene.Name, session.Runtime.Scenes.ActiveScene.Name);
        Assert.False(panel.ActiveSelf);
        session.StepSeconds(0.1f);
        Assert.True(panel.ActiveSelf);
        // The switcher's tenth of a second and its frames of load, then the level is finished behind the panel.
        session.StepUntil(() => session.Runtime.Scenes.ActiveScene.Name == GameScene.Name, "the game scene", 0.3f);
        Assert.Equal(1, session.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.True(panel.ActiveSelf);
        session.StepUntil(() => !panel.ActiveSelf, "the panel to lift", 1f);
        Assert.Equal(Bindings.GameCanvasScreenTypes.StartScreen, TalvoSDK.Instance.GetManager<UIManager>()!.CurrentScreenType);
        Assert.NotNull(session.Get<EnemyController>());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Without_a_target_the_splash_loads_build_index_one_after_its_wait_in_game_time(float timeScale)
    {
        LoadScenes(_ => new GameObject("Splash").AddComponent<SplashFade>(), _ => new GameObject("Game"), _ => { });
        Time.TimeScale = timeScale;
        // The wait counts game time, so at scale 0.5 it lasts 1 s of stepping: scene0 holds at
        // 0.95 s, scene1 is active at 1.05 s.
        StepSeconds(0.5f / timeScale - 0.05f);
        Assert.Equal("scene0", Runtime.Scenes.ActiveScene.Name);
        StepSeconds(0.1f);
        Assert.Equal("scene1", Runtime.Scenes.ActiveScene.Name);
    }
}
