/*
 * Lays the pieces end to end in world space, each turned and moved by where the curve of the one
 * before it ends, and gathers the path points and the objects on them. The points of the whole
 * level then become one curve, which is sampled about every metre and put in a grid of ground
 * cells. The crossing test and the distances of finishes and enemies from the road read that grid,
 * so they run only once every piece is laid. A fault leaves as an AssetException; a level that
 * passes yields its summary.
 */
using System.Globalization;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Splines;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>What a checked level holds, for a designer's one-line summary.</summary>
public readonly record struct LevelSummary(int Pieces, int Enemies, float Length)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} pieces, {1} enemies, {2:0} m", Pieces, Enemies, Length);
}

/// <summary>
/// Checks what a level means before anything of it is built: it opens with a start piece and has a
/// finish, every piece and kind it names exists, its numbers are finite and keep the track inside
/// the world, enemies stand off the road and the track never runs over itself. The track is laid
/// out as the builder lays it, from the pieces' files alone. The first fault throws, naming the
/// file, the field and the reason.
/// </summary>
public sealed class LevelCheck(TrackPieceCatalog pieces, IReadOnlyCollection<string> kinds)
{
    /// <summary>An enemy's feet stay this far beyond the road's edge.</summary>
    public const float EnemyClearance = 0.7f;
    /// <summary>Two stretches of track this far apart in height pass over one another without meeting.</summary>
    const float Headroom = 3f;
    /// <summary>
    /// The longest step between neighbouring samples; Sample rounds their number up, so the real
    /// step is this or a little less.
    /// </summary>
    const float SampleSpacing = 1f;

    /// <summary>
    /// An object kept until the whole track is known. Index counts within the level's own Objects
    /// when Added is true and within the piece's when it is false, and Fault needs both to name the
    /// right field.
    /// </summary>
    readonly struct Placed(int piece, int index, bool added, PieceObject item, Vector3 position, float width)
    {
        public readonly int Piece = piece, Index = index;
        public readonly bool Added = added;
        public readonly PieceObject Item = item;
        public readonly Vector3 Position = position;
        public readonly float Width = width;
    }

    public LevelSummary Check(HCLevelConfig level, string path)
    {
        if (level.Validate() is { } basic) throw new AssetException(path, basic.Field, basic.Reason);
        var configurations = level.LevelObjectConfigurations;
        // These two lists grow together: pieceOfPoint[k] is the configuration index that points[k]
        // came from, so a fault found on the merged track can still name its piece.
        var points = new List<Vector3>();
        var pieceOfPoint = new List<int>();
        var placed = new List<Placed>();
        // Piece 0 stands at the origin unturned and doesn't read these; each pass sets them for
        // the next piece.
        Vector3 endPosition = Vector3.Zero, endForward = -Vector3.UnitZ;

        for (int i = 0; i < configurations.Count; i++)
        {
            var configuration = configurations[i];
            string field = $"LevelObjectConfigurations[{i}]";
            var piece = Piece(path, field, configuration.LevelObjectName);
            if (i == 0 && !piece.Start)
                throw new AssetException(path, field + ".LevelObject", $"a level opens with a start piece, such as {TrackPieces.Start}; '{configuration.LevelObjectName}' is not one");
            // Runs before the offset is used, so a NaN or a huge gap is reported as such and not
            // as a track outside the world.
            CheckNumbers(path, field, configuration);

            // As the builder lays it: the first piece where its template stands, each next one on the previous end.
            var position = Vector3.Zero;
            var rotation = Quaternion.Identity;
            if (i > 0)
            {
                // The offset is turned by the same rotation, so it is measured in the frame of the
                // previous end, not along the world's axes.
                rotation = Rotation.LookRotation(endForward, Vector3.UnitY);
                position = endPosition + Vector3.Transform(configuration.Position, rotation);
            }
            // The path in the piece's own space, which Place needs to turn an object's At fraction
            // into a spot.
            var local = Curve(piece.Path, 10);
            var world = new SplinePoint[piece.Path.Count];
            for (int p = 0; p < world.Length; p++)
            {
                var point = position + Vector3.Transform(piece.Path[p], rotation);
                if (!LevelLimits.InWorld(point))
                    throw new AssetException(path, field + ".Position", $"takes the track to {Show(point)}, outside the world (±{LevelLimits.WorldReach:0} m across, {LevelLimits.Depth:0} m down, {LevelLimits.Height:0} m up)");
                world[p] = new SplinePoint(point);
                points.Add(point);
                pieceOfPoint.Add(i);
            }
            // A B-spline need not pass through its control points, so the position and direction
            // handed to the next piece are read from the curve, at the last point's percent.
            var curve = new SplineCurve { Type = SplineType.BSpline, SampleMode = SplineSampleMode.Uniform };
            curve.SetPoints(world);
            curve.Rebuild();
            var end = curve.Evaluate(curve.GetPointPercent(world.Length - 1));
            (endPosition, endForward) = (end.Position, end.Forward);

            Place(piece.Objects, added: false);
            Place(configuration.Objects, added: true);

            // Uses the position, rotation, curve and field name of the current pass, so it must be
            // called after they are set.
            void Place(List<PieceObject> items, bool added)
            {
                for (int j = 0; j < items.Count; j++)
                {
                    var item = items[j];
                    string at = added ? $"{field}.Objects[{j}]" : field + ".LevelObject";
                    // Must come before any read of item, since CheckObject also refuses a null
                    // entry. The field it returns is a suffix: ".At" gives
                    // "LevelObjectConfigurations[2].Objects[0].At".
                    if (added && LevelLimits.CheckObject(item) is { } problem) throw new AssetException(path, at + problem.Field, problem.Reason);
                    if (!kinds.Contains(item.Kind))
                        throw added
                            ? new AssetException(path, at + ".Kind", $"there is no kind '{item.Kind}' (kinds: {string.Join(", ", kinds.Order(StringComparer.Ordinal))})")
                            : new AssetException(path, at, $"piece '{configuration.LevelObjectName}' places a '{item.Kind}' (its Objects[{j}]), a kind the game does not know");
                    // With At, the offset is added to that point of the curve along the piece's
                    // axes, without turning to the curve's direction; without it, the offset
                    // counts from the piece's origin. A run path overrides both, so a runner is
                    // judged where its run begins.
                    var spot = item.At is { } fraction ? local.EvaluatePosition(fraction) + item.Offset : item.Offset;
                    if (item.RunPath is { Count: > 0 } run) spot = run[0];
                    var inWorld = position + Vector3.Transform(spot, rotation);
                    if (!LevelLimits.InWorld(inWorld))
                        throw new AssetException(path, added ? at + ".Offset" : at, $"puts a '{item.Kind}' at {Show(inWorld)}, outside the world");
                    placed.Add(new Placed(i, j, added, item, inWorld, piece.Width));
                }
            }
        }

        // One curve over all the points, so the joints between pieces are smoothed too, and
        // distances run from the level's start to its end.
        var track = new SplineCurve { Type = SplineType.BSpline, SamplesPerSegment = 20, SampleMode = SplineSampleMode.Uniform };
        var merged = new SplinePoint[points.Count];
        for (int i = 0; i < merged.Length; i++) merged[i] = new SplinePoint(points[i]);
        track.SetPoints(merged);
        track.Rebuild();
        var samples = Sample(track, pieceOfPoint);
        var grid = new SampleGrid(samples);
        CheckCrossing(path, samples, grid);

        int enemies = 0, finishes = 0;
        foreach (var item in placed)
        {
            string kind = item.Item.Kind;
            if (kind == PieceKinds.Finish)
            {
                finishes++;
                // Width is the whole road, not half of it: on a 6 m road a finish may stand up to
                // 6 m from the middle. With no track nearby, Nearest gives float.MaxValue and this
                // throws as well.
                if (grid.Nearest(item.Position, out _) > item.Width) throw Fault(path, item, "stands off the track; a finish lies across the road");
            }
            if (kind is not (HCLevelObject.EnemyKey or HCLevelObject.EnemyRunningKey)) continue;
            enemies++;
            // A 6 m road gives 3 + 0.7 = 3.7 m, measured from the middle of the track.
            float clear = item.Width / 2f + EnemyClearance;
            float off = grid.Nearest(item.Position, out _);
            if (off < clear)
                throw Fault(path, item, string.Format(CultureInfo.InvariantCulture,
                    "stands {0:0.0} m from the middle of the track, on the road; an enemy stands at least {1:0.0} m off it", off, clear));
        }
        // Finishes that pieces bring and those the level adds both count.
        if (finishes == 0)
            throw new AssetException(path, "LevelObjectConfigurations", $"the level has no finish; end it with a piece that has one, such as {TrackPieces.Finish}, or add a '{PieceKinds.Finish}' object");
        return new LevelSummary(configurations.Count, enemies, track.Length);
    }

    /// <summary>
    /// An object the piece brings has no entry in the level file, so the fault points at
    /// LevelObject and gives the index within the piece in the reason.
    /// </summary>
    static AssetException Fault(string path, Placed item, string reason)
    {
        string field = $"LevelObjectConfigurations[{item.Piece}]";
        return item.Added
            ? new AssetException(path, $"{field}.Objects[{item.Index}]", $"the '{item.Item.Kind}' {reason}")
            : new AssetException(path, field + ".LevelObject", $"the piece's '{item.Item.Kind}' (its Objects[{item.Index}]) {reason}");
    }

    TrackPieceAsset Piece(string path, string field, string name)
    {
        // A piece whose file failed to load is told apart from a name that doesn't exist, so the
        // designer sees the cause of the failure.
        if (pieces.Pieces.TryGetValue(name, out var piece)) return piece;
        if (pieces.Broken.TryGetValue(name, out var broken))
            throw new AssetException(path, field + ".LevelObject", $"the piece '{name}' cannot be used: {broken.Message}");
        throw new AssetException(path, field + ".LevelObject", $"there is no track piece named '{LogText.Quote(name)}' (pieces: {string.Join(", ", pieces.Pieces.Keys.Order(StringComparer.Ordinal))})");
    }

    static void CheckNumbers(string path, string field, HCLevelConfig.Configuration configuration)
    {
        // The Finite test is needed beside the length test: a NaN length compares false with any
        // limit and would pass.
        if (!LevelLimits.Finite(configuration.Position) || configuration.Position.Length() > LevelLimits.MaxGap)
            throw new AssetException(path, field + ".Position", $"moves the piece {Show(configuration.Position)} from the previous end; give at most {LevelLimits.MaxGap:0} m");
        // The limit is on the length of the vector, not on each angle: (600, 600, 600) is about
        // 1039 long and is refused.
        if (!LevelLimits.Finite(configuration.Rotation) || configuration.Rotation.Length() > 1000f)
            throw new AssetException(path, field + ".Rotation", "wants three angles in degrees");
        var scale = configuration.Scale;
        if (!LevelLimits.Finite(scale) || scale.X <= 0 || scale.Y <= 0 || scale.Z <= 0 || scale.Length() > 100f)
            throw new AssetException(path, field + ".Scale", "wants three sizes above 0");
    }

    static SplineCurve Curve(List<Vector3> path, int samplesPerSegment)
    {
        var points = new SplinePoint[path.Count];
        for (int i = 0; i < points.Length; i++) points[i] = new SplinePoint(path[i]);
        var curve = new SplineCurve { Type = SplineType.BSpline, SampleMode = SplineSampleMode.Uniform, SamplesPerSegment = samplesPerSegment };
        curve.SetPoints(points);
        curve.Rebuild();
        return curve;
    }

    readonly record struct TrackSample(Vector3 Position, float Distance, int Piece);

    static List<TrackSample> Sample(SplineCurve track, List<int> pieceOfPoint)
    {
        // A 240.3 m track gives 241 + 1 = 242 samples, both ends included. At least two are taken
        // so that the division by count - 1 below is never by zero.
        int count = Math.Max(2, (int)MathF.Ceiling(track.Length / SampleSpacing) + 1);
        var samples = new List<TrackSample>(count);
        // Only moves forward, as the percents rise. A sample belongs to the last point at or
        // before it, so the stretch between two pieces counts to the earlier one.
        int point = 0;
        for (int i = 0; i < count; i++)
        {
            double percent = (double)i / (count - 1);
            while (point + 1 < pieceOfPoint.Count && track.GetPointPercent(point + 1) <= percent) point++;
            samples.Add(new TrackSample(track.EvaluatePosition(percent), track.Length * (float)percent, pieceOfPoint[point]));
        }
        return samples;
    }

    /// <summary>Two stretches far apart along the track must not come within a road's width of each other at one height.</summary>
    static void CheckCrossing(string path, List<TrackSample> samples, SampleGrid grid)
    {
        // Near must not exceed SampleGrid.Cell, because Around is only sure to find samples within
        // one cell's width.
        const float Near = 3.5f, Apart = 30f;
        foreach (var sample in samples)
            foreach (int other in grid.Around(sample.Position))
            {
                var earlier = samples[other];
                // Skips close neighbours along the track, which always lie near each other.
                // Samples further ahead give a negative difference, so a pair is judged once, from
                // its later side: 100 m against 60 m is tested, 60 m against 100 m is not.
                if (sample.Distance - earlier.Distance < Apart) continue;
                var d = sample.Position - earlier.Position;
                // Both must hold for a fault: less than 3 m apart in height and less than 3.5 m
                // across the ground. A bridge 3 m up passes.
                if (MathF.Abs(d.Y) >= Headroom || new Vector2(d.X, d.Z).Length() >= Near) continue;
                throw new AssetException(path, $"LevelObjectConfigurations[{sample.Piece}]", string.Format(CultureInfo.InvariantCulture,
                    "the track runs over itself: {0:0} m along it meets where it was at {1:0} m (piece {2})", sample.Distance, earlier.Distance, earlier.Piece));
            }
    }

    static string Show(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.#}, {1:0.#}, {2:0.#})", v.X, v.Y, v.Z);

    /// <summary>Track samples hashed by their place on the ground, so a level's checks grow with its length, not its square.</summary>
    sealed class SampleGrid
    {
        const float Cell = 4f;
        readonly Dictionary<(int, int), List<int>> m_Cells = new();
        readonly List<TrackSample> m_Samples;
        /// <summary>
        /// Reused by each call to Around, so a returned list holds only until the next call.
        /// </summary>
        readonly List<int> m_Found = new();

        public SampleGrid(List<TrackSample> samples)
        {
            m_Samples = samples;
            for (int i = 0; i < samples.Count; i++)
            {
                var key = Key(samples[i].Position);
                if (!m_Cells.TryGetValue(key, out var list)) m_Cells[key] = list = new List<int>();
                list.Add(i);
            }
        }

        /// <summary>
        /// Floor rather than a plain cast, which would put -1 and 1 in the same cell 0; here they
        /// fall in -1 and 0. Height plays no part.
        /// </summary>
        static (int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

        public List<int> Around(Vector3 position)
        {
            m_Found.Clear();
            var (cx, cz) = Key(position);
            for (int x = cx - 1; x <= cx + 1; x++)
                for (int z = cz - 1; z <= cz + 1; z++)
                    if (m_Cells.TryGetValue((x, z), out var list)) m_Found.AddRange(list);
            return m_Found;
        }

        /// <summary>The distance across the ground to the nearest stretch of track; far away is anything beyond a few cells.</summary>
        public float Nearest(Vector3 position, out int sample)
        {
            // If the cells searched hold no sample, these values are returned: a distance that
            // passes any minimum and fails any maximum, and the index -1.
            float best = float.MaxValue;
            sample = -1;
            var (cx, cz) = Key(position);
            // Three cells each way reach at least 12 m from the position, so a distance up to that
            // is the true nearest; a farther sample may be missed.
            for (int x = cx - 3; x <= cx + 3; x++)
                for (int z = cz - 3; z <= cz + 3; z++)
                {
                    if (!m_Cells.TryGetValue((x, z), out var list)) continue;
                    foreach (int i in list)
                    {
                        // Height is left out: an object 10 m straight above a sample is 0 m away.
                        var d = m_Samples[i].Position - position;
                        float across = new Vector2(d.X, d.Z).Length();
                        if (across < best) (best, sample) = (across, i);
                    }
                }
            return best;
        }
    }
}
