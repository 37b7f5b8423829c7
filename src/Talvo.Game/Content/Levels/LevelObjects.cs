using System.Numerics;
using Talvo.Content.Enemies;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>
/// The objects the level builder places on the pieces by key: enemies that stand beside the track
/// or run toward it, and the pose-on-aim trigger.
/// </summary>
public static class LevelObjects
{
    public const string EnemyTemplate = "Level.Enemy";
    public const string RunningEnemyTemplate = "Level.EnemyRunning";
    public const string PoseTriggerTemplate = "Level.AnimOnAimChanger";

    public static void Register(TemplateLibrary library)
    {
        library.Register(EnemyTemplate, parent => EnemyTemplates.Enemy.Instantiate(parent));
        library.Register(RunningEnemyTemplate, parent => EnemyTemplates.EnemyRunning.Instantiate(parent));
        library.Register(PoseTriggerTemplate, PoseTrigger);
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
