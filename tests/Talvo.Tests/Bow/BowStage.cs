using System.Numerics;
using Talvo.Content.Bow;
using Talvo.Content.Effects;
using Talvo.Content.Props;
using Talvo.Engine;
using Talvo.Engine.Particles;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Bow;

/// <summary>
/// A camera at the origin looking down -Z, a bow a little below and ahead of it, a crosshair at a
/// screen point, and helpers to put walls, doors and one-limb enemies in front.
/// </summary>
public abstract class BowStage : FrameworkTest
{
    protected static readonly int Solids = PhysicsLayers.Mask(GameLayers.Ground, GameLayers.EnemyRagdoll, GameLayers.Interaction);

    protected Camera MainCamera = null!;
    protected BowController Bow = null!;
    protected Transform Crosshair = null!;

    protected void BuildStage(Action? more = null)
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(DBManager), typeof(SettingsManager), typeof(HapticManager), typeof(ParticleManager));
            sdk.GetComponentInChildren<ParticleManager>()!.particlesConfiguration = EffectTemplates.Configs();
            MainCamera = new GameObject("Main Camera").AddComponent<Camera>();
            Crosshair = new GameObject("Crosshair").Transform;
            AimAtScreen(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f));
            var bow = new GameObject("Bow");
            bow.Transform.Position = new Vector3(0.3f, -0.4f, -1f);
            Bow = bow.AddComponent<BowController>();
            Bow.m_Crosshair = Crosshair;
            Bow.m_RigAimTransform = new GameObject("Aim Target").Transform;
            Bow.m_RightHand = new GameObject("Hand", bow.Transform).Transform;
            Bow.m_ArrowPrefab = ArrowTemplate.Template;
            Bow.m_LayerMask = Solids;
            Bow.m_ArrowHitLayerMask = Solids;
            more?.Invoke();
        });
        Step();
    }

    protected void AimAtScreen(Vector2 screen) => Crosshair.Position = new Vector3(screen, 0f);

    protected void AimAtWorld(Vector3 point)
    {
        var screen = MainCamera.WorldToScreenPoint(point);
        AimAtScreen(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Aims, holds an arrow, releases: the arrow is loosed a tenth of a real second later.</summary>
    protected Arrow Shoot()
    {
        Bow.StartAiming();
        Bow.SpawnArrowInHand();
        var arrow = Bow.ArrowInHand!;
        Bow.SetupArrowShoot();
        Bow.StopAiming();
        return arrow;
    }

    /// <summary>Real seconds from a release until the arrow has flown <paramref name="distance"/>, with a few frames to spare.</summary>
    protected static float Flight(float distance) => 0.1f + distance / ArrowTemplate.Speed + 0.05f;

    protected static GameObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = PropTemplates.Wall.Instantiate();
        wall.Transform.Position = centre;
        wall.Transform.LocalScale = size;
        return wall;
    }

    /// <summary>An enemy with one thin limb that floats where it is put until something drags it.</summary>
    protected static Foe Enemy(Vector3 at, int layer = GameLayers.EnemyRagdoll)
    {
        var enemy = new GameObject("Enemy").AddComponent<EnemyController>();
        var limb = new GameObject("Limb", enemy.Transform) { Layer = layer };
        limb.Transform.Position = at;
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.15f);
        var body = limb.AddComponent<Rigidbody>();
        body.UseGravity = false;
        limb.AddComponent<EnemyLimb>().m_EnemyController = enemy;
        return new Foe(enemy, body);
    }

    protected static int Playing(string effect)
    {
        int count = 0;
        foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>())
            if (ps.GameObject.Name == effect) count++;
        return count;
    }
}

public sealed record Foe(EnemyController Enemy, Rigidbody Limb);
