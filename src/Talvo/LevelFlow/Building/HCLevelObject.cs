using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Splines;

namespace Talvo.Tech;

/// <summary>
/// A level piece: a stretch of track with its own short spline and the objects to place on it
/// (enemies, pose triggers, props), named by object key.
/// </summary>
public class HCLevelObject : ILevelObject
{
    public const string EnemyKey = "Enemy";
    public const string EnemyRunningKey = "EnemyRunning";
    public const string AnimOnAimChangerKey = "AnimOnAimChanger";

    public List<ObjectConfiguration> m_ObjectsToInstantiate = new();
    public ZoneActivator? m_ZoneActivator;
    public Spline? m_Spline;
    public List<OnPathObjects> m_OnPathObjects = new();

    public Spline? Spline => m_Spline;

    public sealed class ObjectConfiguration
    {
        public string ObjectKey = string.Empty;
        public Vector3 PositionOffset;
        public Quaternion RotationOffset = Quaternion.Identity;
    }

    public sealed class OnPathObjects
    {
        public string ObjectKey = string.Empty;
        /// <summary>Where along the piece's spline, 0 at its start and 1 at its end.</summary>
        public double PositionOnSpline;
        public Vector3 PositionOffset;
        public Quaternion RotationOffset = Quaternion.Identity;
        public PlayerBody.PlayerAnimOnAimType PlayerAnimOnAimType;
        public Vector3 ScaleOffset;
        public bool CanEnemyWalk;
        public bool OverrideAttackDistance;
        public float EnemyAttackDistance;
        public Spline[] EnemyFollowSplines = Array.Empty<Spline>();
        public int FollowSplineNumber;
    }

    /// <summary>Places the piece's objects; templates come from <paramref name="gameConfig"/>.</summary>
    public override void Build(GameConfig gameConfig)
    {
        if ((m_GameConfig ?? gameConfig).NeedSplinesInLevelGeneration) PlaceOnPath(gameConfig);
        else PlaceFixed(gameConfig);
    }

    void PlaceOnPath(GameConfig gameConfig)
    {
        if (m_Spline is null)
        {
            if (m_OnPathObjects.Count > 0) Log.Error($"Level piece '{Name}' places objects on its path but has no spline");
            return;
        }
        foreach (var entry in m_OnPathObjects)
        {
            if (Instantiate(gameConfig, entry.ObjectKey) is not { } placed) continue;
            // The sample is taken in the piece's own frame, so objects stay put when the piece is moved on.
            var sample = m_Spline.Evaluate(entry.PositionOnSpline);
            var localPosition = Transform.InverseTransformPoint(sample.Position);
            var localRotation = Quaternion.Inverse(Transform.Rotation) * sample.Rotation;
            placed.Transform.SetLocalPositionAndRotation(localPosition + entry.PositionOffset, localRotation * entry.RotationOffset);
            SetUp(placed, entry);
        }
    }

    void SetUp(GameObject placed, OnPathObjects entry)
    {
        var enemy = placed.GetComponent<EnemyController>();
        if (enemy is not null)
        {
            if (m_ZoneActivator is null) Log.Error($"Level piece '{Name}' places an enemy but has no ZoneActivator");
            else m_ZoneActivator.EnemiesInZone.Add(enemy);
            if (!LevelAuthoring.IsBuilding) CameraTracker()?.AddEnemyFromLevel(enemy);
        }

        switch (entry.ObjectKey)
        {
            case AnimOnAimChangerKey:
                if (placed.GetComponent<AnimOnAimTrigger>() is { } trigger) trigger.PlayerAnimOnAimType = entry.PlayerAnimOnAimType;
                placed.Transform.LocalScale = entry.ScaleOffset;
                break;
            case EnemyRunningKey:
                if ((uint)entry.FollowSplineNumber < (uint)entry.EnemyFollowSplines.Length)
                    enemy?.SetupDynamicEnemy(entry.EnemyFollowSplines[entry.FollowSplineNumber]);
                else
                    Log.Error($"Level piece '{Name}': running enemy's FollowSplineNumber {entry.FollowSplineNumber} is not one of its {entry.EnemyFollowSplines.Length} follow splines");
                break;
            case EnemyKey when enemy is not null:
                if (entry.CanEnemyWalk) enemy.MarkEnemyAsWalkable();
                if (entry.OverrideAttackDistance) enemy.m_PlayerKillDistance = entry.EnemyAttackDistance;
                break;
        }
    }

    void PlaceFixed(GameConfig gameConfig)
    {
        foreach (var entry in m_ObjectsToInstantiate)
            Instantiate(gameConfig, entry.ObjectKey)?.Transform.SetLocalPositionAndRotation(entry.PositionOffset, entry.RotationOffset);
    }

    GameObject? Instantiate(GameConfig gameConfig, string objectKey)
    {
        if (gameConfig.GetPrefabFor(objectKey) is { } template) return template.Instantiate(Transform);
        Log.Error($"Level piece '{Name}': the game config has no template for the object key '{objectKey}'");
        return null;
    }

    static CameraTracker? CameraTracker() => BaseGameManager.Instance?.GetManager<CameraControls>()?.GetCameraTracker;
}
