/*
 * Builds the whole scene in one pass: sky and camera, solid ground and wall, a row of standing
 * ragdolls, then a launcher. The ragdolls must exist before the launcher is set up, because its
 * targets are bones taken from them. The launcher also gets one shared spark system. Nothing here
 * runs per frame; the behaviour after the build belongs to the components added.
 */
using Talvo.Tech;
using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Characters;
using Talvo.Engine.Particles;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;

namespace Talvo.Showcase;

/// <summary>
/// "physics-demo": a row of characters stands before a wall as kinematic ragdolls, idling. Arrows
/// fly through some of them and carry them on until they pin them to the wall; heavy balls knock
/// the others down. Each hit goes limp and throws sparks. Drag to orbit.
/// </summary>
public static class PhysicsDemoScene
{
    public const string Name = "physics-demo";

    const int Characters = 5;
    const float Spacing = 1.25f, WallZ = -2.6f;
    static readonly Color Sky = Color.FromHex("#CFE1EC");

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 14f, fogEnd: 45f, ambient: "#7C88A0", sunDirection: new Vector3(-0.4f, -1f, -0.5f), sunColor: "#FFF3E0");
        DemoStage.Camera(Sky, fieldOfView: 50f, target: new Vector3(0f, 1f, -1f), distance: 12.5f, yaw: 10f, pitch: 14f);

        Solid("Ground", PrimitiveType.Cube, "#A9C99A", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        // The half-depth of 0.25 is taken off WallZ so that the wall's front face, not its centre,
        // lies at z = -2.6. Its half-height of 1.75 puts its foot at y = 0, level with the top of
        // the ground.
        Solid("Wall", PrimitiveType.Cube, "#C8B9A6", new Vector3(0f, 1.75f, WallZ - 0.25f), new Vector3(9f, 3.5f, 0.5f));

        var looks = new[] { CharacterLooks.Brute(), CharacterLooks.Raider() };
        var targets = new Transform[Characters];
        for (int i = 0; i < Characters; i++)
        {
            // Subtracting half of the last index centres the row on x = 0: five characters stand
            // at -2.5, -1.25, 0, 1.25 and 2.5. The float division keeps an even count centred too.
            var ragdoll = StandingCharacter(i, looks[i % looks.Length], new Vector3((i - (Characters - 1) / 2f) * Spacing, 0f, 0f));
            // Arrows go for the chest of every other character, balls for the rest.
            targets[i] = ragdoll[i % 2 == 0 ? HumanBone.Spine : HumanBone.Pelvis]!.Transform;
        }

        var launcher = new GameObject("Launcher").AddComponent<DemoLauncher>();
        launcher.Transform.Position = new Vector3(0.8f, 1.3f, 9f);
        launcher.Targets = targets;
        launcher.Sparks = Sparks();
    }

    /// <summary>
    /// The root is placed before the figure is built on it, so the figure is made where it will
    /// stand.
    /// </summary>
    static ActiveRagdoll StandingCharacter(int index, HumanoidLook look, Vector3 at)
    {
        var root = new GameObject("Character " + index);
        root.Transform.Position = at;
        return DemoFigure.Standing(root, look);
    }

    static void Solid(string name, PrimitiveType type, string color, Vector3 position, Vector3 size)
    {
        var go = Primitives.Create(type, new Material(name, Color.FromHex(color)), name);
        go.Layer = GameLayers.Ground;
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }

    static ParticleSystem Sparks()
    {
        var sparks = new GameObject("Hit Sparks").AddComponent<ParticleSystem>();
        // Stays silent until other code plays it.
        sparks.PlayOnAwake = false;
        sparks.Duration = 0.2f;
        sparks.StartLifetime = new FloatRange(0.3f, 0.7f);
        sparks.StartSpeed = new FloatRange(2f, 6f);
        sparks.StartSize = new FloatRange(0.08f, 0.18f);
        sparks.Shape = ParticleShape.Sphere(0.1f);
        sparks.GravityModifier = 0.7f;
        sparks.Drag = 1.5f;
        // In world space, sparks already in the air stay put when the shared system is moved to
        // another hit.
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.Blend = ParticleBlend.Additive;
        sparks.StartColors = [Color.FromHex("#FFD36B"), Color.White, Color.FromHex("#FF8A5C")];
        sparks.ColorOverLifetime = ParticleGradient.FadeOut(0.4f);
        return sparks;
    }
}
