/*
 * Covers scene loading: immediate, at the end of the frame, and asynchronous with work spread over
 * frames. TwoScenes registers the scenes that most tests use, and SceneWithWork adds work that
 * runs after the second one loads. The asynchronous tests count frames exactly: three of progress,
 * then any taking apart, then the switch, then any finishing work at one step per frame.
 * LoadSceneNow cuts across all of this and completes within the call.
 */
using System.Collections;

namespace Talvo.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    sealed class Marker : Component
    {
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// Registers "first" at index 0 and "second" at index 1. The first holds one object that
    /// survives a load and one that does not, each with a Marker to count its destruction.
    /// </summary>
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
    public void A_kept_root_moved_into_the_active_scene_goes_with_it_and_only_roots_move()
    {
        TwoScenes();
        Runtime.Scenes.LoadSceneNow("first");
        var keeper = GameObject.Find("keeper")!;
        var child = new GameObject("child", keeper.Transform);

        // A child belongs to its parent's scene, so moving it alone is refused; moving the root
        // below takes it along.
        Assert.Throws<ArgumentException>(() => Runtime.Scenes.MoveGameObjectToScene(child, Runtime.Scenes.ActiveScene));
        Runtime.Scenes.MoveGameObjectToScene(keeper, Runtime.Scenes.ActiveScene);
        Assert.Same(Runtime.Scenes.ActiveScene, child.Scene);
        Assert.Contains(keeper, Runtime.Scenes.ActiveScene.RootObjects);
        Assert.DoesNotContain(keeper, Runtime.Scenes.PersistentScene.RootObjects);

        Runtime.Scenes.LoadSceneNow("second");
        // Having left the persistent scene, the keeper loses its protection and goes with the
        // scene it joined.
        Assert.False(keeper.Alive());
        Assert.False(child.Alive());
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        TwoScenes();
        Runtime.Scenes.LoadSceneNow("first");
        var keeper = GameObject.Find("keeper")!;
        var local = GameObject.Find("local")!;

        Scenes.Load("second");
        // Load only queues the change, so code later in the same frame still sees the old scene.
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
            // The hidden pair is made first, so a search that returned the first match by name
            // would pick the wrong one.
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
        // Ten frames are far more than the load needs; progress stops at 0.9 for as long as
        // activation is held back.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("first", Scenes.Active.Name);

        op.AllowSceneActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("second", Scenes.Active.Name);
    }

    /// <summary>The second scene asks, as it loads, for three steps of work that each add a piece.</summary>
    List<string> SceneWithWork()
    {
        var done = new List<string>();
        TwoScenes();
        // Each resume makes one piece. After the third it yields once more, so it takes a fourth
        // resume for the iterator to end.
        IEnumerator Work()
        {
            for (int i = 0; i < 3; i++)
            {
                new GameObject("piece " + i);
                done.Add("piece " + i);
                yield return null;
            }
        }
        // FinishLoadWith is called from SceneLoaded, when the scene is already built and active,
        // and the handler ignores the first scene.
        Runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == "second") Runtime.Scenes.FinishLoadWith(Work());
        };
        return done;
    }

    [Fact]
    public void An_asynchronous_load_finishes_its_scene_a_step_per_frame_and_is_done_after_the_last()
    {
        var done = SceneWithWork();
        Runtime.Scenes.LoadSceneNow(0);
        var op = Scenes.LoadAsync("second");
        // Three frames of progress and one for the switch. The scene is active by then, yet the
        // load still counts as running and no piece exists.
        Step(4);
        Assert.Equal("second", Scenes.Active.Name);
        Assert.Empty(done);
        Assert.True(Runtime.Scenes.IsLoading);

        // Each frame's step is counted, never timed: three pieces in three frames, then the end.
        for (int i = 1; i <= 3; i++)
        {
            Step();
            Assert.Equal(i, done.Count);
            Assert.False(op.IsDone);
        }
        // This fourth resume adds nothing; it only finds the iterator finished, and that ends the
        // load.
        Step();
        Assert.True(op.IsDone);
        Assert.False(Runtime.Scenes.IsLoading);

        // A load asked for meanwhile waits for the finishing; any other load does the work at once.
        Scenes.Load("first");
        Step();
        Assert.Equal("first", Scenes.Active.Name);
        Runtime.Scenes.LoadSceneNow("second");
        // Three pieces from the asynchronous load and three made inside the LoadSceneNow call.
        Assert.Equal(6, done.Count);
        Assert.NotNull(GameObject.Find("piece 2"));
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_finishes_waits_and_an_immediate_one_drops_the_work()
    {
        var done = SceneWithWork();
        Runtime.Scenes.LoadSceneNow(0);
        var op = Scenes.LoadAsync("second");
        // Four frames up to the switch and one for the first piece.
        Step(5);
        Scenes.Load("first");
        // Makes the second piece; the load of "first" stays queued behind the work.
        Step();
        Assert.Equal("second", Scenes.Active.Name);
        Assert.Equal(2, done.Count);
        // One frame for the third piece, one to find the iterator finished.
        Step(2);
        Assert.True(op.IsDone);
        Step();
        Assert.Equal("first", Scenes.Active.Name);

        var again = Scenes.LoadAsync("second");
        Step(5);
        Runtime.Scenes.LoadSceneNow("first");
        // A dropped load is marked done as well, so code waiting on it does not hang.
        Assert.True(again.IsDone);
        Assert.False(Runtime.Scenes.IsLoading);
        Step(3);
        // Three pieces from the full run and one from the second, cut off after its fifth frame.
        // The three steps would have shown any work left over.
        Assert.Equal(4, done.Count);
    }

    [Fact]
    public void An_asynchronous_load_waits_for_the_scene_left_to_be_taken_apart_a_step_per_frame()
    {
        TwoScenes();
        var steps = new List<string>();
        IEnumerator TakeApart()
        {
            steps.Add("first half");
            yield return null;
            steps.Add("second half");
        }
        // Attached before the immediate load below, which also leaves a scene; steps is still
        // empty afterwards, so that load did not run the work.
        Runtime.Scenes.SceneLeaving += scene => Runtime.Scenes.EmptyBeforeSwitchWith(TakeApart());
        Runtime.Scenes.LoadSceneNow(0);
        var op = Scenes.LoadAsync("second");
        // Three frames of progress, then one step of the work a frame, then the switch.
        Step(3);
        Assert.Empty(steps);
        Step();
        Assert.Equal(["first half"], steps);
        Assert.Equal("first", Scenes.Active.Name);
        // The second half ends the iterator, but the switch still waits for the next frame.
        Step();
        Assert.Equal(2, steps.Count);
        Assert.Equal("first", Scenes.Active.Name);
        Step();
        Assert.Equal("second", Scenes.Active.Name);
        Assert.True(op.IsDone);

        // A load made at once takes the scene whole and drops the work.
        steps.Clear();
        Scenes.LoadAsync("first");
        Runtime.Scenes.LoadSceneNow("first");
        // Six frames are what the whole path above took (3 + 1 + 1 + 1), enough for a load that
        // had survived to show itself.
        Step(6);
        Assert.Empty(steps);
    }

    [Fact]
    public void A_failing_step_of_finishing_work_is_reported_and_the_load_still_ends()
    {
        TwoScenes();
        // Yields before it throws, so the failure falls in a later frame and not in the call that
        // hands the work over.
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken piece");
        }
        Runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == "second") Runtime.Scenes.FinishLoadWith(Broken());
        };
        // With rethrowing on, the exception would come out of Step and fail the test; off, it is
        // logged and the load can go on to its end.
        Runtime.RethrowComponentErrors = false;
        using var log = Log.Capture();
        Runtime.Scenes.LoadSceneNow(0);
        var op = Scenes.LoadAsync("second");
        Step(10);
        Assert.True(op.IsDone);
        Assert.True(log.Contains(LogLevel.Error, "broken piece"), string.Join("\n", log.All.Select(e => e.Message)));
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_the_known_names()
    {
        TwoScenes();
        var e = Assert.Throws<ArgumentException>(() => Scenes.Load("third"));
        Assert.Contains("first, second", e.Message);
        // Valid indices are 0 and 1, so 2 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(2));
    }
}
