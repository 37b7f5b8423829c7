using System.Numerics;
using Talvo.Content.Effects;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>"particles-demo": the game's seven effects on a grid before a wall, each played again every second and a half.</summary>
public static class ParticlesDemoScene
{
    public const string Name = "particles-demo";

    public static void Build(Scene scene)
    {
        var sky = Color.FromHex("#C9DDEA");
        RenderSettings.Current.AmbientColor = Color.FromHex("#7A869E");

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = sky;
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 2.2f, 8.5f);
        camera.Transform.LookAt(new Vector3(0f, 2.2f, 0f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.4f, -1f, -0.5f));
        sun.Intensity = 0.8f;

        var ground = Primitives.Create(PrimitiveType.Plane, new Material("Ground", Color.FromHex("#A8C69A")), "Ground");
        ground.Transform.LocalScale = new Vector3(3f, 1f, 2f);
        var wall = Primitives.Create(PrimitiveType.Cube, new Material("Wall", Color.FromHex("#D9CBB8")), "Wall");
        wall.Transform.Position = new Vector3(0f, 2.5f, -1.2f);
        wall.Transform.LocalScale = new Vector3(10f, 5f, 0.3f);

        var particles = new GameObject("ParticleManager").AddComponent<ParticleManager>();
        particles.particlesConfiguration = EffectTemplates.Configs();
        particles.Init();
        particles.GameObject.AddComponent<EffectShowcase>().Particles = particles;
    }
}

/// <summary>Plays every effect at its own place, three to a row, over and over.</summary>
public sealed class EffectShowcase : Component
{
    const float Interval = 1.5f;
    static readonly Bindings.Particles[] s_All = Enum.GetValues<Bindings.Particles>();

    public ParticleManager? Particles;
    float m_Next;

    protected override void Update()
    {
        if (Particles is null || Time.TimeSinceStart < m_Next) return;
        m_Next = Time.TimeSinceStart + Interval;
        int slot = 0;
        for (int i = 0; i < s_All.Length; i++)
        {
            // The confetti, the biggest, gets the bottom row to itself.
            if (s_All[i] == Bindings.Particles.Confetti) continue;
            var place = new Vector3(-1.3f + slot % 3 * 1.3f, 3.6f - slot / 3 * 1.5f, 0f);
            slot++;
            // Wall effects sit on the wall and face away from it; the rest point up.
            bool onWall = s_All[i] is Bindings.Particles.WallHitParticle or Bindings.Particles.EnemyStickToWall;
            if (onWall) place.Z = -1f;
            Particles.PlayParticle(s_All[i], place, onWall ? Rotation.Euler(90f, 0f, 0f) : Quaternion.Identity);
        }
        Particles.PlayParticle(Bindings.Particles.Confetti, new Vector3(0f, -0.2f, 0f));
    }
}
