namespace Talvo.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    sealed class Marker : Component
    {
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    void TwoScenes()
    {
        Runtime.Scenes.SetBuildList([
            new SceneDefinition("first", _ =>
            {
                var keeper = new GameObject("keeper");
                keeper.AddComponent<Marker>();
                EngineObject.DontDestroyOnLoad(keeper);
                new GameObject("local").AddComponent<Marker>();
            }),
            new SceneDefinition("second", _ => new GameObject("fresh")),
        ]);
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        TwoScenes();
        Runtime.Scenes.LoadSceneNow("first");
        var keeper = GameObject.Find("keeper")!;
        var local = GameObject.Find("local")!;

        Scenes.Load("second");
        Assert.Equal("first", Scenes.Active.Name);
        Step();

        Assert.Equal("second", Scenes.Active.Name);
        Assert.Equal(1, Scenes.Active.BuildIndex);
        Assert.True(keeper.Alive());
        Assert.Equal(0, keeper.GetComponent<Marker>()!.Destroyed);
        Assert.False(local.Alive());
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Same(keeper, GameObject.Find("keeper"));
    }

    [Fact]
    public void Find_skips_hidden_namesakes_and_the_children_of_hidden_objects()
    {
        Runtime.Scenes.SetBuildList([new SceneDefinition("only", _ =>
        {
            var canvas = new GameObject("Canvas");
            var hidden = new GameObject("Panel", canvas.Transform);
            new GameObject("Button", hidden.Transform);
            hidden.SetActive(false);
            var shown = new GameObject("Panel", canvas.Transform);
            new GameObject("Button", shown.Transform);
        })]);
        Runtime.Scenes.LoadSceneNow(0);
        var button = GameObject.Find("Button");
        Assert.NotNull(button);
        Assert.True(button!.ActiveInHierarchy);
        Assert.True(GameObject.Find("Panel")!.ActiveSelf);
    }

    [Fact]
    public void An_async_load_reports_progress_and_waits_for_activation()
    {
        TwoScenes();
        Runtime.Scenes.LoadSceneNow(0);
        var op = Scenes.LoadAsync("second");
        op.AllowSceneActivation = false;
        Step(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("first", Scenes.Active.Name);

        op.AllowSceneActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("second", Scenes.Active.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_the_known_names()
    {
        TwoScenes();
        var e = Assert.Throws<ArgumentException>(() => Scenes.Load("third"));
        Assert.Contains("first, second", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(2));
    }
}
