/*
 * Checks the life cycle of particle systems, how their particles move, that seeds repeat, and how
 * trails fade. Burst makes a system that starts playing without a call to Play, so tests configure
 * it before the first step and then count particles or listen for Finished. The seed test builds
 * runtimes of its own through RunWithSeed, since the seed is an engine option.
 */
using System.Numerics;
using Talvo.Engine.Particles;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Particles;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Adds one burst at time zero. A duration shorter than the lifetime gives a stretch in which
    /// emission is over but particles still live.
    /// </summary>
    static ParticleSystem Burst(int count, float lifetime, float duration = 0.5f)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Duration = duration;
        ps.StartLifetime = lifetime;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    [Fact]
    public void A_burst_lets_out_its_particles_at_once_and_the_system_reports_when_it_has_finished()
    {
        var ps = Burst(20, lifetime: 0.8f);
        int finished = 0;
        ps.Finished += _ => finished++;
        Assert.True(ps.IsPlaying);

        Step();
        Assert.Equal(20, ps.ParticleCount);
        StepSeconds(0.6f); // the cycle is over, the particles still live
        // About 0.62 s have passed: beyond the 0.5 s cycle but short of the 0.8 s lifetime. The
        // system counts as playing until its last particle is gone, and only then raises Finished.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, finished);

        StepSeconds(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // Further time after the end shows that Finished is raised once and not on each idle
        // frame.
        StepSeconds(0.5f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_looping_system_goes_on_until_stopped_and_repeats_its_bursts_each_cycle()
    {
        var ps = Burst(5, lifetime: 0.2f, duration: 0.5f);
        ps.Looping = true;
        // Two rounds of three particles, at 0.25 s and 0.35 s into each cycle.
        ps.Bursts.Add(new ParticleBurst(0.25f, 3, Cycles: 2, Interval: 0.1f));
        int emitted = 0, last = 0, finished = 0;
        ps.Finished += _ => finished++;
        for (int i = 0; i < 54; i++) // 0.9 s: two cycles of 5 + 3 + 3, the second not quite over
        {
            Step();
            // Births are read from rises in the count. This works because no particle dies in a
            // frame that emits: bursts fall at 0, 0.25 and 0.35 s of a cycle, and deaths come 0.2
            // s after each.
            if (ps.ParticleCount > last) emitted += ps.ParticleCount - last;
            last = ps.ParticleCount;
        }
        Assert.Equal(22, emitted);
        Assert.True(ps.IsPlaying);

        ps.Stop();
        // A plain stop lets living particles run out, so the wait has to be longer than their 0.2
        // s lifetime before Finished is due.
        StepSeconds(0.3f);
        Assert.Equal(1, finished);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_and_clear_ends_at_once_and_play_starts_a_new_cycle()
    {
        var ps = Burst(10, lifetime: 5f);
        Step();
        bool finished = false;
        ps.Finished += _ => finished = true;
        ps.Stop(behavior: StopBehavior.StopEmittingAndClear);
        // No step lies between the call and this check, so clearing has to raise Finished inside
        // Stop itself.
        Assert.True(finished);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Step();
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_size_follows_its_curve()
    {
        var ps = Burst(8, lifetime: 1f);
        // With no starting speed, the downward velocity comes from gravity alone.
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.StartSize = 2f;
        ps.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
        StepSeconds(0.5f);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Velocity.Y < -4f, $"falling at {p.Velocity.Y}");
            // Half way through a 1 s life the curve gives 0.5, and a start size of 2 makes that 1.
            Assert.InRange(p.Size, 0.9f, 1.1f);
        }
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_go_with_it(SimulationSpace space, float expectedShift)
    {
        var ps = Burst(5, lifetime: 2f);
        // Still particles leave the emitter's jump as the only possible cause of a shift.
        ps.StartSpeed = 0f;
        ps.SimulationSpace = space;
        Step();
        var before = ps.WorldPosition(ps.Particles[0]);
        ps.Transform.Position += new Vector3(10f, 0f, 0f);
        Step();
        // WorldPosition brings both spaces to world coordinates, so the same subtraction gives 0
        // for particles left behind and 10 for those carried along.
        Assert.Equal(expectedShift, ps.WorldPosition(ps.Particles[0]).X - before.X, 3);
    }

    /// <summary>
    /// Runs half a second in a runtime and folder of its own and copies the positions out before
    /// the folder is deleted. Some 30 particles are expected, 10 from the burst and 40 x 0.5 from
    /// the rate, and none dies because lifetimes start at 1 s.
    /// </summary>
    static Vector3[] RunWithSeed(int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dir, Seed = seed });
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.Shape = ParticleShape.Sphere(0.5f);
            ps.StartSpeed = new FloatRange(1f, 4f);
            ps.StartLifetime = new FloatRange(1f, 2f);
            ps.EmissionRate = 40f;
            ps.Bursts.Add(new ParticleBurst(0f, 10));
            for (int i = 0; i < 30; i++) runtime.Step(1f / 60f);
            var positions = new Vector3[ps.ParticleCount];
            for (int i = 0; i < positions.Length; i++) positions[i] = ps.Particles[i].Position;
            return positions;
        }
        finally { try { Directory.Delete(dir, recursive: true); } catch (IOException) { } }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = RunWithSeed(7);
        var b = RunWithSeed(7);
        var c = RunWithSeed(8);
        Assert.True(a.Length > 10);
        // Positions are compared exactly, so any difference in the order of random draws fails the
        // test.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        var trail = new GameObject("arrow").AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        for (int i = 0; i < 30; i++)
        {
            // Moving a full unit before each step gives every frame a new point; 0.25 s at 60
            // frames a second keeps about 15.
            trail.Transform.Position += new Vector3(0f, 0f, -1f);
            Step();
        }
        Assert.InRange(trail.PointCount, 14, 16); // about 0.25 s of frames, one point each
        // Points run from oldest to newest, so the last one sits at the object's present position.
        Assert.Equal(trail.Transform.Position, trail.GetPoint(trail.PointCount - 1));

        StepSeconds(0.3f); // standing still: nothing new, everything old fades
        Assert.Equal(0, trail.PointCount);
    }
}
