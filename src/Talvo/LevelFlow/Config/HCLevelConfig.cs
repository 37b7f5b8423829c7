using System.Numerics;
using System.Text.Json.Serialization;
using Talvo.Engine;
using Talvo.Engine.Navigation;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;

namespace Talvo.Tech;

/// <summary>One level: its pieces in track order.</summary>
public class HCLevelConfig : ILevelConfig, IValidatedAsset
{
    public const string RootName = "Level";

    /// <summary>
    /// What one slice of a level built over frames holds, counted, never timed: a piece counts
    /// one and each enemy it places <see cref="EnemyCost"/> more. A slice ends once it is full.
    /// </summary>
    public const int SliceBudget = 3;
    public const int EnemyCost = 2;

    public List<Configuration> LevelObjectConfigurations = new();

    /// <summary>The level's navigation data, for the controller that loads it.</summary>
    [JsonIgnore] public NavigationData? NavMeshData;

    /// <summary>Where this configuration was read from, for messages.</summary>
    [JsonIgnore] public string AssetPath = string.Empty;

    /// <summary>The file's name without its folder and extension.</summary>
    public override string Name => Path.GetFileNameWithoutExtension(AssetPath);

    public sealed class Configuration
    {
        /// <summary>The piece's template name as the asset writes it; resolved into <see cref="LevelObject"/> at load.</summary>
        [JsonPropertyName("LevelObject")] public string LevelObjectName = string.Empty;

        [JsonIgnore] public Template? LevelObject;

        /// <summary>Spline mode: offset from the previous piece's end in the piece's own axes. Fixed mode: world position.</summary>
        [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 Position;

        [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 Rotation;

        [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 Scale = Vector3.One;

        /// <summary>Objects this level adds to the piece, in the piece's frame; other levels using the piece do not get them.</summary>
        public List<PieceObject> Objects = new();
    }

    public override Transform BuildLevel(IGameController gameController) => _BuildLevel(gameController.GameConfig());

    /// <summary>One piece a slice, then the track, then one piece coming alive a slice.</summary>
    public override IEnumerable<Transform?> BuildLevelInSlices(IGameController gameController) => Slices(gameController.GameConfig(), sliced: true);

    /// <summary>Replaces the scene's "Level" root with a fresh one built from this configuration.</summary>
    public virtual Transform _BuildLevel(GameConfig gameConfig)
    {
        Transform? root = null;
        foreach (var slice in Slices(gameConfig, sliced: false)) root = slice ?? root;
        return root!;
    }

    IEnumerable<Transform?> Slices(GameConfig gameConfig, bool sliced)
    {
        var built = EngineRuntime.Current.GetSystem<BuiltLevel>();
        built.TakeDownNow();
        var root = (EngineRuntime.Current.GetSystem<LevelPool>().TakeRoot() ?? new GameObject(RootName)).Transform;
        built.Root = root.GameObject;
        // Built switched off, the pieces come alive where they end up: their colliders join the
        // physics once, in place, instead of all at the pieces' own origin and then moved.
        root.GameObject.SetActive(false);
        if (!gameConfig.NeedSplinesInLevelGeneration && root.GameObject.GetComponent<Spline>() is { } track) EngineObject.DestroyImmediate(track);
        var pieces = gameConfig.NeedSplinesInLevelGeneration ? SplineBasedPieces(gameConfig, root, built) : DefaultPieces(gameConfig, root);
        int inSlice = 0;
        foreach (var piece in pieces)
            // The merged track is a slice of its own.
            if (sliced && (piece is null || (inSlice += Cost(piece)) >= SliceBudget))
            {
                inSlice = 0;
                yield return null;
            }
        if (!sliced)
        {
            root.GameObject.SetActive(true);
            yield return root;
            yield break;
        }
        // The same order of waking as the whole level at once, a few pieces a slice.
        var waking = new GameObject[root.ChildCount];
        for (int i = 0; i < waking.Length; i++) (waking[i] = root.GetChild(i).GameObject).SetActive(false);
        root.GameObject.SetActive(true);
        inSlice = 0;
        foreach (var piece in waking)
        {
            if (!piece.Alive()) continue;
            piece.SetActive(true);
            if ((inSlice += Cost(piece.GetComponent<HCLevelObject>())) < SliceBudget) continue;
            inSlice = 0;
            yield return null;
        }
        yield return root;
    }

    static int Cost(HCLevelObject? piece)
    {
        int cost = 1;
        if (piece is null) return cost;
        foreach (var entry in piece.m_OnPathObjects)
            if (entry.ObjectKey is HCLevelObject.EnemyKey or HCLevelObject.EnemyRunningKey) cost += EnemyCost;
        return cost;
    }

    /// <summary>
    /// Chains the pieces end to start and merges their spline points, in order, into the root's
    /// spline. Points where two pieces meet are kept twice, as the pieces give them.
    /// </summary>
    public void _BuildSplineBasedLevel(GameConfig gameConfig, Transform levelParent)
    {
        foreach (var _ in SplineBasedPieces(gameConfig, levelParent, EngineRuntime.Current.GetSystem<BuiltLevel>())) { }
    }

    // One item per piece placed, and one for the merged track.
    IEnumerable<HCLevelObject?> SplineBasedPieces(GameConfig gameConfig, Transform levelParent, BuiltLevel built)
    {
        var points = built.TrackPoints;
        points.Clear();
        SplineSample? previousEnd = null;
        foreach (var configuration in LevelObjectConfigurations)
        {
            if (InstantiatePiece(configuration, levelParent) is not { } piece) continue;
            foreach (var added in configuration.Objects) piece.Add(added);
            piece.Build(gameConfig);
            var transform = piece.Transform;
            if (previousEnd is { } end)
            {
                transform.SetPositionAndRotation(end.Position, Rotation.LookRotation(end.Forward, Vector3.UnitY));
                transform.LocalPosition += Vector3.Transform(configuration.Position * transform.LocalScale, transform.LocalRotation);
            }
            if (piece.Spline is not { PointCount: > 0 } spline)
            {
                Log.Error($"{AssetPath}: piece '{piece.Name}' has no spline points; the track skips it");
                yield return piece;
                continue;
            }
            spline.Rebuild();
            for (int i = 0; i < spline.PointCount; i++) points.Add(spline.GetPoint(i).Position);
            previousEnd = spline.EvaluateAtPoint(spline.PointCount - 1);
            yield return piece;
        }

        // A root kept from the last level brings its track, whose buffers the new one fills.
        var mainSpline = levelParent.GameObject.GetComponent<Spline>() ?? levelParent.GameObject.AddComponent<Spline>();
        mainSpline.Type = SplineType.BSpline;
        mainSpline.SamplesPerSegment = 20;
        mainSpline.SampleMode = SplineSampleMode.Uniform;
        if (built.MergedPoints.Length < points.Count) built.MergedPoints = new SplinePoint[points.Count];
        var merged = built.MergedPoints;
        for (int i = 0; i < points.Count; i++)
            merged[i] = new SplinePoint
            {
                Position = points[i], Normal = Vector3.UnitY, Size = 1f,
                Color = Color.Clear, Tangent = Vector3.Zero, Tangent2 = Vector3.Zero,
                Type = SplinePointType.SmoothMirrored,
            };
        mainSpline.SetPoints(merged.AsSpan(0, points.Count));
        mainSpline.Rebuild();

        if (!LevelAuthoring.IsBuilding)
        {
            if (BaseGameManager.Instance is GameManager gameManager) gameManager.MainSpline = mainSpline;
            else Log.Error($"{AssetPath}: the scene has no GameManager to take the level's main spline");
            if (TalvoSDK.Registered?.Controller is HCController controller) controller.LevelSpline = mainSpline;
        }
        yield return null;
    }

    /// <summary>Places each piece where its configuration says, with no track.</summary>
    public void _BuildDefaultLevel(GameConfig gameConfig, Transform levelParent)
    {
        foreach (var _ in DefaultPieces(gameConfig, levelParent)) { }
    }

    IEnumerable<HCLevelObject> DefaultPieces(GameConfig gameConfig, Transform levelParent)
    {
        foreach (var configuration in LevelObjectConfigurations)
        {
            if (InstantiatePiece(configuration, levelParent) is not { } piece) continue;
            var transform = piece.Transform;
            transform.Position = configuration.Position;
            transform.Rotation = Rotation.Euler(configuration.Rotation);
            transform.LocalScale = configuration.Scale;
            foreach (var added in configuration.Objects) piece.Add(added);
            piece.Build(gameConfig);
            yield return piece;
        }
    }

    HCLevelObject? InstantiatePiece(Configuration configuration, Transform levelParent)
    {
        if (configuration.LevelObject is null)
        {
            Log.Error($"{AssetPath}: no template '{configuration.LevelObjectName}' for a piece; the level skips it");
            return null;
        }
        var template = configuration.LevelObject;
        if (EngineRuntime.Current.GetSystem<LevelPool>().TakePiece(template, levelParent) is { } kept) return kept;
        var instance = template.Instantiate(levelParent);
        if (instance.GetComponent<HCLevelObject>() is { } piece)
        {
            piece.MadeFrom(template);
            return piece;
        }
        Log.Error($"{AssetPath}: template '{configuration.LevelObjectName}' is not a level piece; the level skips it");
        EngineObject.DestroyImmediate(instance);
        return null;
    }

    public (string Field, string Reason)? Validate()
    {
        if (LevelObjectConfigurations is null) return ("LevelObjectConfigurations", "is null; list the level's pieces");
        if (LevelObjectConfigurations.Count == 0) return ("LevelObjectConfigurations", "a level needs at least one piece");
        for (int i = 0; i < LevelObjectConfigurations.Count; i++)
        {
            string field = $"LevelObjectConfigurations[{i}]";
            if (LevelObjectConfigurations[i] is not { } configuration) return (field, "is null; give a piece");
            if (string.IsNullOrWhiteSpace(configuration.LevelObjectName)) return (field + ".LevelObject", "no piece template is named");
            if (configuration.Objects is null) return (field + ".Objects", "is null; leave it out or give a list");
            for (int j = 0; j < configuration.Objects.Count; j++)
            {
                if (configuration.Objects[j] is null) return ($"{field}.Objects[{j}]", "is null; give an object");
                if (string.IsNullOrWhiteSpace(configuration.Objects[j].Kind)) return ($"{field}.Objects[{j}].Kind", "no kind is named");
            }
        }
        return null;
    }
}
