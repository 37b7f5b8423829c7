using Talvo.Content;
using Talvo.Engine;
using Talvo.Talvo.Tests.Framework;

namespace Talvo.Talvo.Tests.Screens;

public sealed class SplashTests : FrameworkTest
{
    [Fact]
    public void The_game_starts_on_the_splash_and_moves_on_to_the_game_scene()
    {
        using var session = new PlaySession(SplashScene.Name);
        session.StepSeconds(0.45f);
        Assert.Equal(SplashScene.Name, session.Runtime.Scenes.ActiveScene.Name);
        session.StepSeconds(0.1f);
        Assert.Equal(GameScene.Name, session.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, session.Runtime.Scenes.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Without_a_target_the_splash_loads_build_index_one_after_its_wait_in_game_time(float timeScale)
    {
        LoadScenes(_ => new GameObject("Splash").AddComponent<SplashFade>(), _ => new GameObject("Game"), _ => { });
        Time.TimeScale = timeScale;
        StepSeconds(0.5f / timeScale - 0.05f);
        Assert.Equal("scene0", Runtime.Scenes.ActiveScene.Name);
        StepSeconds(0.1f);
        Assert.Equal("scene1", Runtime.Scenes.ActiveScene.Name);
    }
}
