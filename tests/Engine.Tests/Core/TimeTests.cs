/*
 * Checks how frame time turns into physics steps and finished waits as the time scale, the fixed
 * step and the frame length change. PhysicsCounter and Waiter are probes: the engine runs them
 * while a test drives frames by hand through the inherited Step and StepSeconds, and the test then
 * reads their fields. Time settings go in before the frames they should govern, since a step uses
 * the values in force when it runs.
 */
using System.Collections;

namespace Talvo.Engine.Tests.Core;

public class TimeTests : EngineTest
{
    sealed class PhysicsCounter : Component
    {
        /// <summary>
        /// Tests read this after stepping, or take the difference around one frame to see how many
        /// steps that frame ran.
        /// </summary>
        public int Steps;
        public float LastDelta;
        protected override void FixedUpdate() { Steps++; LastDelta = Time.DeltaTime; }
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// Minus one marks a wait that has not ended, so a coroutine that never resumes falls
        /// outside the asserted ranges.
        /// </summary>
        public float ScaledDoneAt = -1f, RealDoneAt = -1f;

        public IEnumerator Scaled()
        {
            yield return new WaitForSeconds(1f);
            ScaledDoneAt = Time.UnscaledTime;
        }

        public IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealDoneAt = Time.UnscaledTime;
        }
    }

    /// <summary>
    /// 60 frames of 1/60 s make one real second, so the steps owed are scale / fixedStep: 0.4 /
    /// 0.02 = 20, while 0.4 / 0.008 = 50 again because the step shrank with the scale. A scale of
    /// zero owes none.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 60, 50)]
    [InlineData(0.4f, 0.02f, 60, 20)]
    [InlineData(0.4f, 0.008f, 60, 50)]
    [InlineData(0f, 0.02f, 60, 0)]
    public void Physics_runs_as_many_fixed_steps_as_scaled_time_owes(float scale, float fixedStep, int frames, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<PhysicsCounter>();
        Time.TimeScale = scale;
        Time.FixedDeltaTime = fixedStep;
        Step(frames);
        // One step fewer is accepted because rounding in the summed frame times can leave the last
        // step just short of due.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(fixedStep, counter.LastDelta);
    }

    [Fact]
    public void A_very_slow_frame_cannot_spiral_the_physics()
    {
        var counter = new GameObject("c").AddComponent<PhysicsCounter>();
        // Five seconds at a 0.02 step would owe 250 steps; the frame has to be cut to
        // MaximumDeltaTime first.
        Step(1, dt: 5f);
        Assert.InRange(counter.Steps, 1, (int)(Runtime.Time.MaximumDeltaTime / Time.FixedDeltaTime) + 1);
    }

    [Fact]
    public void The_frame_after_a_scene_load_does_not_play_the_load_time_as_a_burst_of_physics_steps()
    {
        Runtime.Scenes.SetBuildList([new SceneDefinition("a", _ => new GameObject("c").AddComponent<PhysicsCounter>())]);
        Runtime.Scenes.LoadSceneNow("a");
        var counter = Runtime.Scenes.ActiveScene.RootObjects[0].GetComponent<PhysicsCounter>()!;

        // The 0.8 s stands for time spent loading and must be replaced by FrameAfterLoad. The next
        // frame counts in full again: 0.1 / 0.02 = 5 steps, or 6 with time left over.
        Step(1, dt: 0.8f);
        Assert.InRange(counter.Steps, 0, 1);
        Assert.Equal(Engine.GameTime.FrameAfterLoad, Time.UnscaledDeltaTime, 5);

        Step(1, dt: 0.1f);
        Assert.InRange(counter.Steps, 5, 6);
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(1f, 0.3f)]
    public void Changing_the_time_scale_and_its_fixed_step_runs_at_most_two_steps_in_any_frame(float from, float to)
    {
        var counter = new GameObject("c").AddComponent<PhysicsCounter>();
        int most = 0;
        for (int shot = 0; shot < 20; shot++)
        {
            float scale = shot % 2 == 0 ? to : from;
            Time.TimeScale = scale;
            // Scale and step change together, so a step always lasts 0.02 s of real time. Time
            // owed at scale 1 could be worth nearly ten of the 0.002 steps used at scale 0.1,
            // which is the burst this guards against.
            Time.FixedDeltaTime = 0.02f * scale;
            // Uneven frames put the owed time anywhere within a step.
            for (int f = 0; f < 7 + shot; f++)
            {
                int before = counter.Steps;
                // Frames run from 0.6 to 1.2 times 1/60 s, so the longest is 0.02 s, one step's
                // worth.
                Step(1, dt: Frame * (0.6f + 0.1f * (f % 7)));
                most = Math.Max(most, counter.Steps - before);
            }
        }
        Assert.InRange(most, 1, 2);
    }

    [Fact]
    public void Scaled_waits_stretch_under_slow_motion_and_real_waits_do_not()
    {
        var waiter = new GameObject("w").AddComponent<Waiter>();
        Time.TimeScale = 0.4f;
        waiter.StartCoroutine(waiter.Scaled());
        waiter.StartCoroutine(waiter.Real());
        StepSeconds(3f);
        // Both waits ask for one second: the real one ends after 1 s, the scaled one after 1 / 0.4
        // = 2.5 s, each with two frames of slack.
        Assert.InRange(waiter.RealDoneAt, 1f, 1f + 2 * Frame);
        Assert.InRange(waiter.ScaledDoneAt, 2.5f, 2.5f + 2 * Frame);
        Assert.Equal(0.4f * Frame, Time.DeltaTime, 5);
        Assert.Equal(Frame, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Negative_or_nan_time_scales_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = 0f);
    }
}
