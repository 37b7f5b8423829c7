/*
 * Tests how ParticleManager places, delays and reuses effects, and how DestroyParticleAfter ends
 * them. The constructor sets up a manager with the game's own effect templates; a test that wants
 * other effects replaces particlesConfiguration and calls Init again. Results are read through
 * Live, which looks up the particle systems in the scene after time has been stepped.
 */
using System.Numerics;
using Talvo.Content.Effects;
using Talvo.Engine;
using Talvo.Engine.Particles;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class ParticleTests : FrameworkTest
{
    readonly ParticleManager m_Particles;

    /// <summary>
    /// xUnit creates the class anew for each test, so changes to the configuration do not carry
    /// over.
    /// </summary>
    public ParticleTests()
    {
        m_Particles = new GameObject("ParticleManager").AddComponent<ParticleManager>();
        m_Particles.particlesConfiguration = EffectTemplates.Configs();
        // The index is the enum value, so Configs must list its effects in enum order. The raised
        // offset gives the position checks something to detect.
        m_Particles.particlesConfiguration[(int)Bindings.Particles.WallHitParticle].positionOffset = new Vector3(0f, 1f, 0f);
        m_Particles.Init();
    }

    /// <summary>
    /// Makes an effect that loops and so does not run out by itself; only its DestroyParticleAfter
    /// ends it.
    /// </summary>
    static Template Looping(string name, bool playOnAwake = true, float destroyDelay = 2f) => new(name, _ =>
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnAwake = playOnAwake;
        ps.EmissionRate = 20f;
        go.AddComponent<DestroyParticleAfter>().DestroyDelay = destroyDelay;
        return go;
    });

    /// <summary>
    /// Finished effects are missing from this list even though the same objects can come back when
    /// an effect is played again.
    /// </summary>
    static List<ParticleSystem> Live() => EngineObject.FindObjectsOfType<ParticleSystem>();

    [Theory]
    [InlineData(Bindings.Particles.BulletParticle)]
    [InlineData(Bindings.Particles.EnemyShotParticle)]
    [InlineData(Bindings.Particles.HeadShotParticle)]
    [InlineData(Bindings.Particles.BowUseParticle)]
    [InlineData(Bindings.Particles.WallHitParticle)]
    [InlineData(Bindings.Particles.EnemyStickToWall)]
    public void Every_effect_plays_on_an_object_of_its_own_that_is_played_again_once_done(Bindings.Particles particle)
    {
        m_Particles.PlayParticle(particle, Vector3.Zero);
        m_Particles.PlayParticle(particle, Vector3.One);
        Step();
        var first = Live();
        Assert.Equal(2, first.Count);
        Assert.True(first[0].ParticleCount > 0);

        // Three seconds are enough for each of the listed effects to finish.
        StepSeconds(3f);
        Assert.Empty(Live());

        // Done, they are played again; one still playing is never handed out a second time.
        m_Particles.PlayParticle(particle, Vector3.Zero);
        m_Particles.PlayParticle(particle, Vector3.One);
        m_Particles.PlayParticle(particle, new Vector3(2f));
        Step();
        var again = Live();
        // Two objects are free and three effects are asked for, so two must be known from the
        // first round and one is new. Distinct would expose an object handed out twice.
        Assert.Equal(3, again.Distinct().Count());
        Assert.Equal(2, again.Count(first.Contains));
        Assert.All(again, p => Assert.True(p.IsPlaying && p.ParticleCount > 0 && p.Transform.Parent is null));
        // The offset is added to the requested position: for WallHitParticle (2, 2, 2) becomes (2,
        // 3, 2).
        var offset = m_Particles.particlesConfiguration.First(c => c.particle == particle).positionOffset;
        Assert.Contains(again, p => p.Transform.Position == new Vector3(2f) + offset);

        StepSeconds(3f);
        Assert.Empty(Live());
    }

    [Fact]
    public void The_configured_offset_raises_the_effect_and_rotation_and_scale_apply_when_given()
    {
        var turn = Engine.Rotation.Euler(0f, 90f, 0f);
        m_Particles.PlayParticle(Bindings.Particles.WallHitParticle, new Vector3(2f, 0f, 3f), turn, new Vector3(2f));

        var effect = Live().Single().Transform;
        Assert.Equal(new Vector3(2f, 1f, 3f), effect.Position);
        // Compared as an angle, because rotations rarely match to the last digit after the
        // calculation.
        Assert.True(Engine.Rotation.Angle(turn, effect.Rotation) < 0.01f);
        Assert.Equal(new Vector3(2f), effect.LocalScale);
    }

    [Fact]
    public void A_looping_effect_with_a_delay_goes_a_little_after_its_game_time_even_in_slow_motion()
    {
        var confetti = new ParticleManager.Config { particle = Bindings.Particles.Confetti, particleSystem = Looping("Loop") };
        m_Particles.particlesConfiguration = [confetti];
        m_Particles.Init();
        // At half speed the two second delay takes four stepped seconds: 3.9 give 1.95 of game
        // time, and 0.2 more give 2.05.
        Time.TimeScale = 0.5f;
        m_Particles.PlayParticle(Bindings.Particles.Confetti, Vector3.Zero);

        StepSeconds(3.9f);
        Assert.Single(Live());
        StepSeconds(0.2f);
        Assert.Empty(Live());
    }

    [Fact]
    public void A_spawned_effect_that_does_not_play_on_start_is_removed_on_its_first_frame_with_its_parent()
    {
        var holder = new GameObject("holder");
        // It neither plays nor waits, so the first step should already remove it.
        var template = Looping("Idle", playOnAwake: false, destroyDelay: 0f);
        m_Particles.particlesConfiguration = [new ParticleManager.Config { particle = Bindings.Particles.BowUseParticle, particleSystem = template }];
        m_Particles.Init();

        var system = m_Particles.SpawnParticle(Bindings.Particles.BowUseParticle, holder.Transform, new Vector3(0f, 0.5f, 0f));
        Assert.NotNull(system);
        Assert.Same(holder.Transform, system.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), system.Transform.LocalPosition);
        // Set before the step, since that is when the effect goes and takes its parent along.
        system.GetComponent<DestroyParticleAfter>()!.DestroyParent = true;
        Assert.False(system.IsPlaying);

        Step();
        // The C# references stay set after removal, so Alive is asked instead of comparing with
        // null.
        Assert.False(system.Alive());
        Assert.False(holder.Alive());
    }

    [Fact]
    public void A_delayed_effect_waits_game_time_and_a_one_off_copy_is_made_once()
    {
        m_Particles.PlayParticleAfter(Bindings.Particles.BulletParticle, Vector3.Zero, 0.5f);
        // Checked at 0.45 and 0.55 seconds, on either side of the half second delay.
        StepSeconds(0.45f);
        Assert.Empty(Live());
        StepSeconds(0.1f);
        Assert.Single(Live());

        var once = new GameObject("placed").AddComponent<ParticleEffectManager>();
        once.InstantiateAndPlayOnce(EffectTemplates.Confetti, new Vector3(1f, 0f, 0f), new Vector3(0f, 2f, 0f));
        // This second call must do nothing: the two live effects are the delayed one, still
        // playing, and a single confetti at (1, 0, 0) + (0, 2, 0).
        once.InstantiateAndPlayOnce(EffectTemplates.Confetti, Vector3.Zero, Vector3.Zero);
        Assert.Equal(2, Live().Count);
        Assert.Contains(Live(), p => p.Transform.Position == new Vector3(1f, 2f, 0f));
    }
}
