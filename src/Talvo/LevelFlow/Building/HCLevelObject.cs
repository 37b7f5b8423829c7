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
    /// <summary>The section trigger that wakes this piece's enemies (the game's zone component).</summary>
    public Component? m_ZoneActivator;
    public Spline? m_Spline;
    public List<OnPathObjects> m_OnPathObjects = new();

    public Spline? Spline => m_Spline;

    /// <summary>The template the level builder made this piece from; the level pool keeps it for the next level that names it.</summary>
    public Template? SourceTemplate { get; private set; }

    // The entries the piece's template gave it; those after them are its level's own.
    int m_OwnObjects;
    readonly List<(GameObject Placed, Template From)> m_Placed = new();

    [ThreadStatic] static List<IPlacedOnPath>? t_Hooks;
    static List<IPlacedOnPath> s_Hooks => t_Hooks ??= new();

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
        public PlayerAnimOnAimType PlayerAnimOnAimType;
        public Vector3 ScaleOffset;
        public bool CanEnemyWalk;
        public bool OverrideAttackDistance;
        public float EnemyAttackDistance;
        public Spline[] EnemyFollowSplines = Array.Empty<Spline>();
        public int FollowSplineNumber;
        /// <summary>Stands at <see cref="PositionOffset"/> turned by <see cref="RotationOffset"/> in the piece's frame, not on the path.</summary>
        public bool InPieceFrame;
        /// <summary>The designer's record this entry was made from, for what the game sets up beyond the fields above.</summary>
        public PieceObject? Source;
    }

    /// <summary>Adds a designer's object to the ones this piece places when it is built.</summary>
    public void Add(PieceObject design)
    {
        var entry = new OnPathObjects
        {
            ObjectKey = design.Kind,
            PositionOnSpline = design.At ?? 0,
            InPieceFrame = design.At is null,
            PositionOffset = design.Offset,
            RotationOffset = Rotation.Euler(0f, design.Facing, 0f),
            PlayerAnimOnAimType = design.Pose,
            ScaleOffset = design.Size,
            CanEnemyWalk = design.Walks,
            OverrideAttackDistance = design.AttackDistance is not null,
            EnemyAttackDistance = design.AttackDistance ?? 0f,
            Source = design,
        };
        if (design.RunPath is { Count: > 0 } run)
        {
            var path = new GameObject("Run path", Transform).AddComponent<Spline>();
            path.Type = SplineType.BSpline;
            var points = new SplinePoint[run.Count];
            for (int i = 0; i < points.Length; i++) points[i] = new SplinePoint(run[i]);
            path.SetPoints(points, SplineSpace.Local);
            entry.EnemyFollowSplines = [path];
        }
        m_OnPathObjects.Add(entry);
    }

    /// <summary>Marks the piece as made from <paramref name="template"/>, with the objects it places so far as the template's own.</summary>
    public void MadeFrom(Template template)
    {
        SourceTemplate = template;
        m_OwnObjects = m_OnPathObjects.Count;
    }

    /// <summary>
    /// Puts the piece back as its template made it: the objects it placed go back to
    /// <paramref name="pool"/> (or are destroyed), and what its level added is forgotten.
    /// </summary>
    public void StripForReuse(LevelPool pool)
    {
        foreach (var (placed, from) in m_Placed) pool.Return(placed, from);
        m_Placed.Clear();
        for (int i = m_OnPathObjects.Count - 1; i >= m_OwnObjects; i--)
        {
            foreach (var path in m_OnPathObjects[i].EnemyFollowSplines)
                if (path.Alive() && path.Transform.Parent == Transform) EngineObject.DestroyImmediate(path.GameObject);
            m_OnPathObjects.RemoveAt(i);
        }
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
            if (Instantiate(gameConfig, entry) is not { } placed) continue;
            if (entry.InPieceFrame)
            {
                placed.Transform.SetLocalPositionAndRotation(entry.PositionOffset, entry.RotationOffset);
                SetUp(placed, entry);
                continue;
            }
            // The sample is taken in the piece's own frame, so objects stay put when the piece is moved on.
            var sample = m_Spline.Evaluate(entry.PositionOnSpline);
            var localPosition = Transform.InverseTransformPoint(sample.Position);
            var localRotation = Quaternion.Inverse(Transform.Rotation) * sample.Rotation;
            placed.Transform.SetLocalPositionAndRotation(localPosition + entry.PositionOffset, localRotation * entry.RotationOffset);
            SetUp(placed, entry);
        }
    }

    // What an enemy or a pose trigger does with its entry is the game's business: it answers the hook.
    void SetUp(GameObject placed, OnPathObjects entry)
    {
        placed.GetComponents(s_Hooks);
        foreach (var hook in s_Hooks) hook.OnPlacedOnPath(this, entry);
        s_Hooks.Clear();
    }

    void PlaceFixed(GameConfig gameConfig)
    {
        foreach (var entry in m_ObjectsToInstantiate)
            if (gameConfig.GetPrefabFor(entry.ObjectKey) is { } template)
                Place(template, template.Instantiate(Transform)).Transform.SetLocalPositionAndRotation(entry.PositionOffset, entry.RotationOffset);
            else NoTemplate(entry.ObjectKey);
    }

    // A kept object that fits the entry stands in for a new one.
    GameObject? Instantiate(GameConfig gameConfig, OnPathObjects entry)
    {
        if (gameConfig.GetPrefabFor(entry.ObjectKey) is not { } template)
        {
            NoTemplate(entry.ObjectKey);
            return null;
        }
        return Place(template, EngineRuntime.Current.GetSystem<LevelPool>().TakePlaced(template, this, entry) ?? template.Instantiate(Transform));
    }

    GameObject Place(Template template, GameObject placed)
    {
        m_Placed.Add((placed, template));
        return placed;
    }

    void NoTemplate(string objectKey) => Log.Error($"Level piece '{Name}': the game config has no template for the object key '{objectKey}'");
}
