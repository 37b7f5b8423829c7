/*
 * Records the order in which the engine calls component methods, for an object added during play
 * and for objects made by a scene build. Recorder and Early write to one static list, and each
 * test compares that list with the full expected sequence, so an extra or missing call fails too.
 */
namespace Talvo.Engine.Tests;

public class LifecycleTests : EngineTest
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so it outlives a test instance; the constructor must clear it or entries from an
        /// earlier test would remain.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected override void Awake() => Calls.Add(Id + ".Awake");
        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected override void Start() => Calls.Add(Id + ".Start");
        protected override void Update() => Calls.Add(Id + ".Update");
        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    [ExecutionOrder(-100)]
    sealed class Early : Component
    {
        protected override void Awake() => Recorder.Calls.Add("Early.Awake");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Steps_run_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // AddComponent has already run Awake and OnEnable by now, so those two entries carry no
        // "a".
        r.Id = "a";
        // Matches the fixed step to the frame, so that each Step gives one FixedUpdate.
        Runtime.Time.FixedDeltaTime = 1f / 60f;
        Step();
        Assert.Equal(new[] { ".Awake", ".OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        EngineObject.Destroy(go);
        // Destroy leaves the object alive, and it still gets a full frame of updates before
        // OnDisable and OnDestroy.
        Assert.True(go.Alive());
        Step();
        Assert.False(go.Alive());
        Assert.False(r.Alive());
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Fact]
    public void Scene_build_awakes_by_execution_order_and_loaded_fires_after_enable()
    {
        Runtime.Scenes.SetBuildList([new SceneDefinition("s", _ =>
        {
            new GameObject("r").AddComponent<Recorder>().Id = "r";
            // Added second but awake first, because of its order of -100. Awake waits until the
            // build function returns, so "r" already has its Id here.
            new GameObject("e").AddComponent<Early>();
        })]);
        Runtime.Scenes.SceneLoaded += _ => Recorder.Calls.Add("loaded");
        Runtime.Scenes.LoadSceneNow(0);
        Assert.Equal(new[] { "Early.Awake", "r.Awake", "r.OnEnable", "loaded" }, Recorder.Calls);
    }
}
