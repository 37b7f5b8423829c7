/*
 * Defines the particle effects as templates and pairs them with the names the particle manager
 * knows. Each field hands Effect a name and a function that fills in a ParticleSystem; Effect
 * wraps them in a builder that makes the object, runs the function and adds the component that
 * clears the object away. Configs then lists the templates for the manager. EnemyTemplates also
 * places HeadShotParticle directly under an enemy's headshot holder, so a change to that effect
 * shows in both uses.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Particles;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Content.Effects;

/// <summary>
/// The game's seven effects. Each is a one-shot particle system on a fresh object that removes
/// itself once the effect is over; cones open along the object's up axis.
/// </summary>
public static class EffectTemplates
{
    public static readonly Template BulletParticle = Effect("BulletParticle", ps =>
    {
        // A quick spray of hot streaks where a shot leaves.
        ps.Duration = 0.15f;
        // The whole spray leaves at time 0. Duration is shorter than the longest lifetime, 0.25,
        // so streaks can outlive it.
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.Shape = ParticleShape.Cone(12f, 0.02f);
        ps.StartLifetime = new FloatRange(0.12f, 0.25f);
        // Speed times lifetime sets the reach: from about 8 × 0.12 = 0.96 to 14 × 0.25 = 3.5
        // units, with no drag set here.
        ps.StartSpeed = new FloatRange(8f, 14f);
        ps.StartSize = new FloatRange(0.03f, 0.06f);
        ps.StartColors = [Hex("#FFF3B0"), Hex("#FFC94A"), Hex("#FF8A2B")];
        ps.ColorOverLifetime = ParticleGradient.FadeOut(0.4f);
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.SpeedStretch = 0.03f;
    });

    public static readonly Template EnemyShotParticle = Effect("EnemyShotParticle", ps =>
    {
        // Dark red droplets bursting out of the hit and falling.
        ps.Duration = 0.2f;
        ps.Bursts.Add(new ParticleBurst(0f, 26));
        ps.Shape = ParticleShape.Sphere(0.08f);
        ps.StartLifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = new FloatRange(1.5f, 4f);
        ps.StartSize = new FloatRange(0.05f, 0.12f);
        ps.StartColors = [Hex("#B3121F"), Hex("#8A0B16"), Hex("#D8283A")];
        ps.GravityModifier = 1.2f;
        ps.Drag = 0.8f;
        // Droplets shrink to 0.4 of their starting size, so the largest, 0.12, ends at 0.048.
        ps.SizeOverLifetime = ParticleCurve.Linear(1f, 0.4f);
        ps.ColorOverLifetime = ParticleGradient.FadeOut(0.7f);
        ps.Sprite = ParticleSprite.Dot;
    });

    public static readonly Template HeadShotParticle = Effect("HeadShotParticle", ps =>
    {
        // A bright gold flash with a ring of sparks and a little blood.
        ps.Duration = 0.3f;
        ps.Bursts.Add(new ParticleBurst(0f, 36));
        // The first burst's particles live at least 0.3, so this second one joins them while they
        // are all still alive, 48 in total.
        ps.Bursts.Add(new ParticleBurst(0.05f, 12));
        // FromShell starts the sparks on the sphere's surface instead of inside it, so the burst
        // opens hollow, like a ring.
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.05f, FromShell = true };
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSpeed = new FloatRange(3f, 6f);
        ps.StartSize = new FloatRange(0.06f, 0.16f);
        ps.StartColors = [Hex("#FFE066"), Hex("#FFFFFF"), Hex("#FFB703"), Hex("#D62839")];
        ps.Drag = 2.5f;
        // Sparks swell, then vanish: one of size 0.1 starts at 0.06, peaks at 0.12 a fifth of the
        // way through its life and ends at 0.
        ps.SizeOverLifetime = ParticleCurve.Keys((0f, 0.6f), (0.2f, 1.2f), (1f, 0f));
        ps.ColorOverLifetime = ParticleGradient.FadeOut(0.5f);
        // Additive blending brightens where sparks overlap, which makes the flash; the dark red
        // adds much less light than the gold and white.
        ps.Blend = ParticleBlend.Additive;
    });

    public static readonly Template BowUseParticle = Effect("BowUseParticle", ps =>
    {
        // A soft pale puff from the bow string as the arrow leaves.
        ps.Duration = 0.2f;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Shape = ParticleShape.Cone(35f, 0.05f);
        ps.StartLifetime = new FloatRange(0.25f, 0.45f);
        ps.StartSpeed = new FloatRange(0.6f, 1.6f);
        ps.StartSize = new FloatRange(0.08f, 0.16f);
        ps.StartColor = Hex("#DDF3FF").WithAlpha(0.8f);
        ps.Drag = 3f;
        // The puff grows while it fades, from 0.6 to 1.6 times its starting size, and the strong
        // drag keeps it near the bow.
        ps.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.6f);
        ps.ColorOverLifetime = ParticleGradient.FadeOut(0.2f);
    });

    public static readonly Template WallHitParticle = Effect("WallHitParticle", ps =>
    {
        // Dust and grit kicked off the wall, dropping away.
        ps.Duration = 0.25f;
        ps.Bursts.Add(new ParticleBurst(0f, 22));
        ps.Shape = ParticleShape.Hemisphere(0.05f);
        ps.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.StartSpeed = new FloatRange(1f, 3f);
        ps.StartSize = new FloatRange(0.04f, 0.14f);
        ps.StartColors = [Hex("#9C8B74"), Hex("#BDAE96"), Hex("#6E6253")];
        ps.GravityModifier = 0.8f;
        ps.Drag = 1.5f;
        // Random starting angles and spins in both directions keep the square grit from lining up;
        // on round dots the turning would not show.
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-180f, 180f);
        ps.ColorOverLifetime = ParticleGradient.FadeOut(0.6f);
        ps.Sprite = ParticleSprite.Square;
    });

    public static readonly Template Confetti = Effect("Confetti", ps =>
    {
        // Bright paper squares thrown up, tumbling and drifting down.
        ps.Duration = 0.6f;
        // Paper lives at least 2, so both bursts are in the air together: 120 + 80 = 200, under
        // this cap. Raise the cap if the bursts grow past it.
        ps.MaxParticles = 300;
        ps.Bursts.Add(new ParticleBurst(0f, 120));
        ps.Bursts.Add(new ParticleBurst(0.25f, 80));
        ps.Shape = ParticleShape.Cone(30f, 0.4f);
        ps.StartLifetime = new FloatRange(2f, 3.2f);
        ps.StartSpeed = new FloatRange(6f, 10f);
        ps.StartSize = new FloatRange(0.08f, 0.15f);
        ps.StartColors = [Hex("#FF4D6D"), Hex("#FFD166"), Hex("#06D6A0"), Hex("#118AB2"), Hex("#9B5DE5"), Hex("#FFFFFF")];
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-400f, 400f);
        ps.GravityModifier = 0.5f;
        ps.Drag = 1.8f;
        ps.ColorOverLifetime = ParticleGradient.FadeOut(0.8f);
        ps.Sprite = ParticleSprite.Square;
        // In world space, paper already thrown stays on its own course if the object moves. The
        // last of it can live until 0.25 + 3.2 = 3.45, which the delay of 4 outlasts.
        ps.SimulationSpace = SimulationSpace.World;
    }, destroyDelay: 4f);

    public static readonly Template EnemyStickToWall = Effect("EnemyStickToWall", ps =>
    {
        // A flat splat against the wall: red spatter and grey dust fanning out.
        ps.Duration = 0.25f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        // A circle sends the particles outward in one plane, which keeps the splat flat, unlike
        // the sphere of EnemyShotParticle.
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Circle, Radius = 0.06f };
        ps.StartLifetime = new FloatRange(0.35f, 0.8f);
        ps.StartSpeed = new FloatRange(1.5f, 3.5f);
        ps.StartSize = new FloatRange(0.05f, 0.14f);
        ps.StartColors = [Hex("#B3121F"), Hex("#8A0B16"), Hex("#A09484"), Hex("#7B705F")];
        // Weaker gravity and stronger drag than in EnemyShotParticle keep the spatter close to the
        // wall instead of raining down.
        ps.GravityModifier = 0.4f;
        ps.Drag = 2.5f;
        ps.SizeOverLifetime = ParticleCurve.Linear(1f, 0.5f);
        ps.ColorOverLifetime = ParticleGradient.FadeOut(0.7f);
        ps.Sprite = ParticleSprite.Dot;
    });

    /// <summary>Every effect by its name, as the particle manager is configured with them.</summary>
    public static List<ParticleManager.Config> Configs() =>
    [
        Config(Bindings.Particles.BulletParticle, BulletParticle),
        Config(Bindings.Particles.EnemyShotParticle, EnemyShotParticle),
        Config(Bindings.Particles.HeadShotParticle, HeadShotParticle),
        Config(Bindings.Particles.BowUseParticle, BowUseParticle),
        Config(Bindings.Particles.WallHitParticle, WallHitParticle),
        Config(Bindings.Particles.Confetti, Confetti),
        Config(Bindings.Particles.EnemyStickToWall, EnemyStickToWall),
    ];

    /// <summary>
    /// Joins one enum name to one template. The pairing is by hand in Configs, so a new effect
    /// needs its own entry there.
    /// </summary>
    static ParticleManager.Config Config(Bindings.Particles particle, Template template)
        => new() { particle = particle, particleSystem = template };

    /// <summary>
    /// The builder ignores the parent passed to it and makes a new object on each run, so instances
    /// share no particle state. A destroyDelay of 0 is the default; Confetti alone passes its own.
    /// </summary>
    static Template Effect(string name, Action<ParticleSystem> author, float destroyDelay = 0f) => new(name, _ =>
    {
        var go = new GameObject(name);
        author(go.AddComponent<ParticleSystem>());
        go.AddComponent<DestroyParticleAfter>().DestroyDelay = destroyDelay;
        return go;
    });

    static Color Hex(string hex) => Color.FromHex(hex);
}
