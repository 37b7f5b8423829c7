/*
 * Build sets up sky, camera and ground, then calls Stage once per figure and hangs the extras on
 * the Humanoid it returns: bow, aim rig, sparks and the showcase component that receives them.
 * Stage places disc, body, animator and shadow from a single base position. Sparks makes an
 * emitter parented to a hand, idle until it is told to play. The comet is separate from the
 * figures and carries both a trail and a steady glow.
 */
using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Content.Player;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Particles;
using Talvo.Engine.Rendering;

namespace Talvo.Showcase;

/// <summary>
/// "characters-demo": the archer between two enemies on little stages, each cycling through its
/// poses; sparks fly at each release and each strike, and a trail circles the group. Drag to orbit.
/// </summary>
public static class CharactersDemoScene
{
    public const string Name = "characters-demo";

    static readonly Color Sky = Color.FromHex("#C9E0EE");

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 12f, fogEnd: 40f, ambient: "#7A87A0", sunDirection: new Vector3(0.35f, -1f, 0.55f), sunColor: "#FFF3E0");
        DemoStage.Camera(Sky, fieldOfView: 50f, target: new Vector3(0f, 1.0f, 0.8f), distance: 7.2f, yaw: 184f, pitch: 18f);
        DemoStage.Ground("#A4CB92", 6f);

        var archer = Stage("Archer", CharacterLooks.Archer(), new Vector3(0f, 0f, 0f), "#F1E3C6", ArcherAnimation.Create());
        BowModel.Build(archer.HandLeft);
        var aim = archer.GameObject.AddComponent<AimRig>();
        // The point lies 12 units along negative Z and 1.4 above the archer's root. Stage has
        // already raised that root to 0.12, so the aim height is 1.52.
        aim.AimPoint = archer.Transform.Position + new Vector3(0f, 1.4f, -12f);
        // The animator is given the same rig that holds the aim point. Stage must have run first,
        // as it is what adds the Animator fetched here.
        archer.GetComponent<Animator>()!.AimRig = aim;
        archer.GameObject.AddComponent<ArcherShowcase>().Sparks = Sparks(archer.HandRight, "#FFE08A");

        var brute = Stage("Brute", CharacterLooks.Brute(), new Vector3(-1.35f, 0f, 2.2f), "#E9D3D0", EnemyAnimation.Create());
        brute.GameObject.AddComponent<EnemyShowcase>().Sparks = Sparks(brute.HandRight, "#FF8A5C");
        var raider = Stage("Raider", CharacterLooks.Raider(), new Vector3(1.35f, 0f, 2.2f), "#DCD3EC", EnemyAnimation.Create());
        var raiderShow = raider.GameObject.AddComponent<EnemyShowcase>();
        raiderShow.Sparks = Sparks(raider.HandLeft, "#B58CFF");
        // Both enemies use the same kind of controller and showcase; this offset is set on the
        // raider alone.
        raiderShow.Offset = 2.5f;

        var comet = new GameObject("Comet");
        comet.AddComponent<Circler>();
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.14f;
        trail.StartColor = Color.FromHex("#FFFFFFE6");
        trail.EndColor = Color.FromHex("#7FD6FF00");
        var glow = comet.AddComponent<ParticleSystem>();
        glow.Looping = true;
        glow.EmissionRate = 30f;
        glow.StartLifetime = new FloatRange(0.3f, 0.6f);
        glow.StartSpeed = new FloatRange(0.1f, 0.4f);
        glow.StartSize = new FloatRange(0.1f, 0.2f);
        glow.Shape = ParticleShape.Sphere(0.05f);
        // Particles simulated in world space stay where they were emitted, so the glow is strewn
        // along the comet's path instead of moving with it.
        glow.SimulationSpace = SimulationSpace.World;
        glow.Blend = ParticleBlend.Additive;
        glow.StartColor = Color.FromHex("#9FE3FF");
        glow.ColorOverLifetime = ParticleGradient.FadeOut(0.2f);
        glow.SizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
    }

    static Humanoid Stage(string name, HumanoidLook look, Vector3 at, string stageColor, AnimatorController controller)
    {
        var stage = Primitives.Create(PrimitiveType.Cylinder, new Material(name + " stage", Color.FromHex(stageColor)), name + " Stage");
        stage.Transform.Position = at + new Vector3(0f, 0.06f, 0f);
        stage.Transform.LocalScale = new Vector3(1.6f, 0.06f, 1.6f);

        var humanoid = HumanoidBuilder.Build(name, look);
        // The root sits at 0.12, twice the disc's centre height of 0.06, so change the disc's
        // height and this value together.
        humanoid.Transform.Position = at + new Vector3(0f, 0.12f, 0f);
        // The turn grows with the distance from the middle: the archer at X 0 gets none, the
        // enemies at -1.35 and 1.35 get -16.2 and 16.2 degrees.
        humanoid.Transform.Rotation = Rotation.Euler(0f, at.X * 12f, 0f);
        humanoid.GameObject.AddComponent<Animator>().Controller = controller;
        // The shadow hangs on the pelvis rather than the root, so it follows the body when a pose
        // shifts it.
        var shadow = humanoid.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        // This is 0.005 above the figure's root height, which keeps the shadow from lying in the
        // same plane as the stage top.
        shadow.GroundHeight = at.Y + 0.125f;
        return humanoid;
    }

    static ParticleSystem Sparks(Transform at, string color)
    {
        var go = new GameObject("Sparks", at);
        var sparks = go.AddComponent<ParticleSystem>();
        // Without this the burst would fire as soon as the scene starts, not when the showcase
        // holding the emitter calls for it.
        sparks.PlayOnAwake = false;
        sparks.Duration = 0.3f;
        sparks.Bursts.Add(new ParticleBurst(0f, 24));
        sparks.StartLifetime = new FloatRange(0.35f, 0.7f);
        sparks.StartSpeed = new FloatRange(2f, 5f);
        sparks.StartSize = new FloatRange(0.05f, 0.11f);
        sparks.Shape = ParticleShape.Sphere(0.05f);
        sparks.GravityModifier = 0.6f;
        sparks.Drag = 1.5f;
        // The emitter rides on the hand, but sparks already in flight must not swing along with
        // it.
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.Blend = ParticleBlend.Additive;
        sparks.StartColors = [Color.FromHex(color), Color.White];
        sparks.ColorOverLifetime = ParticleGradient.FadeOut(0.4f);
        return sparks;
    }
}
