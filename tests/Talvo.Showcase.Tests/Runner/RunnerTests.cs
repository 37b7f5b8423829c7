/*
 * Runs the demo's runner along its spline and checks gliding, jumping, landing and the triggers it
 * ignores. Build loads the scene with the track, the SDK, the ground, whatever the test places and
 * finally the runner. From then on m_States collects the runner's state changes and m_Jumps counts
 * its jump events. Tests wait with StepUntil and compare the body with the track through
 * DistanceOf and Percent.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Splines;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Runner;

/// <summary>The demo's track, field and runner, with jumpers placed where each test wants them.</summary>
public sealed class RunnerTests : FrameworkTest
{
    RunnerPlayerController m_Runner = null!;
    Spline m_Track = null!;
    readonly List<Type> m_States = new();
    int m_Jumps;

    /// <summary>
    /// The place callback runs after the track exists, so it can put objects on it, and before the
    /// runner exists, so they are there from its first frame.
    /// </summary>
    void Build(Action<Spline>? place = null)
    {
        LoadScenes(_ =>
        {
            m_Track = RunnerDemoScene.BuildTrack();
            RunnerDemoScene.EnsureSdk(m_Track);
            var ground = new GameObject("Field") { Layer = GameLayers.Ground };
            // The box is 1 high and centred at -0.5, so its top lies at height 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, -38f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 110f);
            place?.Invoke(m_Track);
            m_Runner = RunnerDemoScene.RunnerTemplate().Instantiate<RunnerPlayerController>();
            // Attached right after the runner is created, early enough to catch its first change
            // into RunnerPlayerMove, which the state lists below begin with.
            m_Runner.OnStateChange.AddListener((_, _, state) => m_States.Add(state));
        });
        Step();
        // Subscribes after the first frame, so jumps are counted from there; each must carry the
        // value 10.
        TalvoSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnCharacterJump, data => { Assert.Equal(10, data); m_Jumps++; });
    }

    float DistanceToTrack() => DistanceOf(m_Runner.RB!.Position);

    /// <summary>
    /// The body rides at PositionOffset from the track, so the offset is taken off before the
    /// nearest track point is looked up.
    /// </summary>
    float DistanceOf(Vector3 bodyPosition)
    {
        var at = bodyPosition - m_Runner.PositionOffset;
        return Vector3.Distance(at, m_Track.EvaluatePosition(m_Track.Project(at)));
    }

    /// <summary>
    /// A fraction of the track, not a number out of 100: 0.2 is a fifth of the way.
    /// </summary>
    double Percent => m_Runner.GetState<RunnerPlayerMove>()!.CurrentPercent;

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no time. The
    /// assertion after the loop tells success from a timeout.
    /// </summary>
    void StepUntil(Func<bool> condition, string what, float seconds = 10f)
    {
        for (int i = 0; i < seconds / Frame && !condition(); i++) Step();
        Assert.True(condition(), "never saw " + what);
    }

    [Fact]
    public void Without_jumpers_it_glides_along_the_track_at_its_speed_facing_the_way_the_track_runs()
    {
        Build();
        Assert.Equal(typeof(RunnerPlayerMove), m_Runner.CurrentState);
        Assert.Same(m_Track, m_Runner.Spline);

        double before = Percent;
        StepSeconds(2f);
        // Measures along the curve between the two fractions, since the straight distance would be
        // too short in a bend.
        Assert.Equal(m_Runner.MoveSpeed * 2f, m_Track.CalculateLength(before, Percent), 0.5f);
        Assert.True(DistanceToTrack() < 0.05f, "off the track by " + DistanceToTrack());
        var sample = m_Track.Evaluate(Percent);
        var facing = Vector3.Transform(Rotation.Forward, m_Runner.RB!.Rotation);
        // A dot product above 0.99 allows roughly 8 degrees between the two directions.
        Assert.True(Vector3.Dot(facing, sample.Forward) > 0.99f);
        Assert.True(m_Runner.IsTouchingGround);
        Assert.Equal(0, m_Jumps);
    }

    [Fact]
    public void A_jumper_throws_it_off_the_track_and_where_it_lands_beside_it_it_resumes_at_the_nearest_point()
    {
        Build(track => RunnerDemoScene.Jumper(track.Evaluate(0.2)));
        // The sideways part is larger than the upward one, so the runner comes down beside the
        // track.
        m_Runner.JumpDirection = new Vector3(1.5f, 1f, 0f);
        StepUntil(() => m_Runner.CurrentState == typeof(RunnerPlayerIdleScan), "the jump");
        Assert.Equal(1, m_Jumps);
        // RunnerPlayerJumpForward can pass too quickly to be waited for, so the recorded list
        // proves that it took place.
        Assert.Equal([typeof(RunnerPlayerMove), typeof(RunnerPlayerJumpForward), typeof(RunnerPlayerIdleScan)], m_States);
        // Physics moves the body only while it is not kinematic; on landing it becomes kinematic
        // again and follows the track.
        Assert.False(m_Runner.RB!.IsKinematic);
        var takeOff = m_Runner.RB.Position;

        StepSeconds(0.3f);
        Assert.True(m_Runner.RB.Position.Y > takeOff.Y + 0.5f, "it never rose");

        StepUntil(() => m_Runner.CurrentState == typeof(RunnerPlayerMove), "the landing");
        Assert.True(m_Runner.RB.IsKinematic);
        var landing = m_Runner.RB.Position;
        Assert.True(Vector3.Distance(landing, takeOff) > 2f, "landed where it took off");
        Assert.True(DistanceOf(landing) > 0.5f, "landed on the track, not beside it: " + DistanceOf(landing));
        // Progress must match the track point nearest to the landing, within 0.02, and not the
        // place where the runner took off.
        Assert.Equal(m_Track.Project(landing), Percent, 0.02);

        StepSeconds(0.5f);
        Assert.True(DistanceToTrack() < 0.05f, "not back on the track: " + DistanceToTrack());
    }

    /// <summary>
    /// Each case meets one of two conditions: a jumper on the wrong layer, or the jumper layer
    /// without a jumper component. Neither alone may cause a jump.
    /// </summary>
    public static TheoryData<int, bool> IgnoredTriggers => new()
    {
        { PhysicsLayers.Default, true },
        { RunnerDemoScene.JumperLayer, false },
    };

    [Theory]
    [MemberData(nameof(IgnoredTriggers))]
    public void It_runs_through_triggers_on_other_layers_and_ones_that_are_no_runner_object(int layer, bool isJumper)
    {
        Build(track =>
        {
            var box = new GameObject("Box") { Layer = layer };
            box.Transform.Position = track.Evaluate(0.1).Position;
            box.AddComponent<BoxCollider>().IsTrigger = true;
            if (isJumper) box.AddComponent<RunnerObjectJumper>();
        });
        // The box sits at 0.1, so reaching 0.2 means the runner has gone through it.
        StepUntil(() => Percent > 0.2, "the runner pass the box");
        Assert.Equal(0, m_Jumps);
        Assert.Equal([typeof(RunnerPlayerMove)], m_States);
    }

    [Fact]
    public void A_hop_that_never_leaves_the_ground_still_keeps_it_off_the_track_until_the_scan_delay_has_passed()
    {
        Build(track => RunnerDemoScene.Jumper(track.Evaluate(0.1)));
        // Too weak to lift the runner, so the ground is there all along and only the scan delay
        // can hold back its return.
        m_Runner.JumpForce = 100f;
        StepUntil(() => m_Runner.CurrentState == typeof(RunnerPlayerIdleScan), "the hop");
        float leftAt = Runtime.Time.TimeSinceStart;

        StepUntil(() => m_Runner.CurrentState == typeof(RunnerPlayerMove), "the return to the track");
        float offTrack = Runtime.Time.TimeSinceStart - leftAt;
        // The delay is checked once per frame, so the return may come up to 2.5 frames late but
        // never early.
        Assert.InRange(offTrack, m_Runner.IdleScanGroundAfter, m_Runner.IdleScanGroundAfter + 2.5f * Frame);
    }

    [Fact]
    public void A_jump_asked_for_in_the_air_pushes_again_and_starts_the_scan_delay_over()
    {
        Build(track => RunnerDemoScene.Jumper(track.Evaluate(0.1)));
        StepUntil(() => m_Runner.CurrentState == typeof(RunnerPlayerIdleScan), "the jump");
        StepSeconds(0.4f);
        m_Runner.Jump();
        // Jump changes the state and raises the second event at once, without waiting for a frame.
        Assert.Equal(typeof(RunnerPlayerJumpForward), m_Runner.CurrentState);
        Assert.Equal(2, m_Jumps);

        Step();
        Assert.Equal(typeof(RunnerPlayerIdleScan), m_Runner.CurrentState);
        // The runner is now over 0.8 seconds past the first jump but only about 0.4 past the
        // second, and it must still be scanning.
        StepSeconds(0.4f);
        Assert.Equal(typeof(RunnerPlayerIdleScan), m_Runner.CurrentState);
    }

    [Fact]
    public void The_demo_runs_on_the_controller_track_and_the_module_config_reads_from_the_assets()
    {
        using var play = new PlaySession(RunnerDemoScene.Name);
        var runner = play.Get<RunnerPlayerController>();
        play.StepUntil(() => runner.CurrentState == typeof(RunnerPlayerIdleScan), "the first jumper");
        Assert.Same(TalvoSDK.Instance.GetGameController<HCController>()!.LevelSpline, runner.Spline);

        var config = play.Runtime.Assets.Read<RunnerModuleConfig>(RunnerModuleConfig.AssetFile);
        Assert.Contains(config.m_AvailableObjects, o => o.Name == "Jumper");
        Assert.Empty(config.Bindings());
        config.LoadAvailableObjects();
        config.LoadAvailablePrefabs();
        // Both load calls leave their lists empty, although the asset file had listed a Jumper
        // before.
        Assert.Empty(config.m_AvailableObjects);
        Assert.Empty(config.m_AvailablePrefabs);
    }
}
