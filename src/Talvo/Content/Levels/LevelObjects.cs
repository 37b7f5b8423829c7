using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>
/// The objects the level builder places on the pieces by key: enemy placeholders that stand beside
/// the track or run toward it, and the pose-on-aim trigger.
/// </summary>
public static class LevelObjects
{
    public const string EnemyTemplate = "Level.Enemy";
    public const string RunningEnemyTemplate = "Level.EnemyRunning";
    public const string PoseTriggerTemplate = "Level.AnimOnAimChanger";

    public static void Register(TemplateLibrary library)
    {
        library.Register(EnemyTemplate, parent => Enemy("Enemy", CharacterLooks.Brute(), parent, running: false));
        library.Register(RunningEnemyTemplate, parent => Enemy("EnemyRunning", CharacterLooks.Raider(), parent, running: true));
        library.Register(PoseTriggerTemplate, PoseTrigger);
    }

    static GameObject Enemy(string name, HumanoidLook look, Transform? parent, bool running)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        root.Tag = nameof(Bindings.Tags.Enemy);
        var body = HumanoidBuilder.Build("Body", look, root.Transform);
        // The placeholder faces back along the track, toward the archer coming in.
        body.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        body.GameObject.AddComponent<BlobShadow>().Radius = 0.5f;
        var enemy = root.AddComponent<EnemyController>();
        enemy.m_IsDynamicEnemy = running;
        return root;
    }

    /// <summary>A trigger box the builder scales; its marker strip lies on the road across the whole box.</summary>
    static GameObject PoseTrigger(Transform? parent)
    {
        var root = parent is null ? new GameObject("AnimOnAimChanger") : new GameObject("AnimOnAimChanger", parent);
        root.Tag = nameof(Bindings.Tags.AnimOnAimTrigger);
        root.AddComponent<BoxCollider>().IsTrigger = true;
        root.AddComponent<AnimOnAimTrigger>();
        var mark = Primitives.Create(PrimitiveType.Cube, TrackLooks.PoseMark, "Mark", root.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, -0.49f, 0f);
        mark.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        mark.GetComponent<MeshRenderer>()!.CastShadows = false;
        return root;
    }
}
