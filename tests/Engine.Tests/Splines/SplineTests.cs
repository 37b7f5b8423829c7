/*
 * Checks the spline component and the tube mesh built on it. Make() creates a Spline on a
 * GameObject and sets its type, sampling and points; the tests then ask for positions by a
 * fraction from 0 to 1, convert between fractions and lengths, or build a SplineTube and inspect
 * its vertices, triangles and colours. Most comparisons allow a tolerance because the curve is
 * worked out from samples.
 */
using System.Numerics;
using Talvo.Engine.Splines;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Splines;

public class SplineTests : EngineTest
{
    /// <summary>
    /// The points bend to both sides and in height and are unevenly spaced, so a mistake that a
    /// straight or even track would hide can show.
    /// </summary>
    static readonly Vector3[] Curved =
    [
        new(0, 0, 0), new(4, 0, -6), new(-3, 1, -12), new(5, 0, -20), new(6, 2, -21), new(0, 0, -30),
    ];

    /// <summary>
    /// Passing an object in lets a test move the spline later; without one a new object is made.
    /// </summary>
    static Spline Make(SplineType type, Vector3[] positions, SplineSampleMode mode = SplineSampleMode.Default, GameObject? go = null)
    {
        go ??= new GameObject("Track");
        var spline = go.AddComponent<Spline>();
        spline.Type = type;
        spline.SampleMode = mode;
        spline.SamplesPerSegment = 20;
        var points = new SplinePoint[positions.Length];
        for (int i = 0; i < positions.Length; i++) points[i] = new SplinePoint(positions[i]);
        spline.SetPoints(points);
        return spline;
    }

    /// <summary>
    /// A position containing NaN also fails here, because a comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(SplineType.BSpline, SplineSampleMode.Default)]
    [InlineData(SplineType.BSpline, SplineSampleMode.Uniform)]
    [InlineData(SplineType.CatmullRom, SplineSampleMode.Default)]
    [InlineData(SplineType.Bezier, SplineSampleMode.Uniform)]
    [InlineData(SplineType.Linear, SplineSampleMode.Default)]
    public void Evaluating_at_zero_and_one_gives_the_end_points_heading_along_the_track(SplineType type, SplineSampleMode mode)
    {
        var spline = Make(type, Curved, mode);

        var start = spline.Evaluate(0.0);
        var end = spline.Evaluate(1.0);

        Near(Curved[0], start.Position);
        Near(Curved[^1], end.Position);
        // A dot product above 0.5 between unit vectors means less than 60 degrees apart. The curve
        // need not follow the first leg exactly, but must not start off backwards.
        Assert.True(Vector3.Dot(start.Forward, Vector3.Normalize(Curved[1] - Curved[0])) > 0.5f);
        Assert.True(Vector3.Dot(end.Forward, Vector3.Normalize(Curved[^1] - Curved[^2])) > 0.5f);
        // Rotation and Forward must agree, since an object placed on the track is turned by the
        // rotation alone.
        Near(start.Forward, Vector3.Transform(Rotation.Forward, start.Rotation));
        Assert.Equal(0f, Vector3.Dot(start.Forward, start.Up), 3);
        // Points are counted from zero, so the last of the six is number 5.
        Near(Curved[^1], spline.EvaluateAtPoint(Curved.Length - 1).Position);
    }

    [Fact]
    public void Travel_then_project_comes_back_to_the_same_place_on_a_curved_bspline()
    {
        var spline = Make(SplineType.BSpline, Curved, SplineSampleMode.Uniform);
        // The end points are 30 apart in a straight line, so a curve with bends between them must
        // be longer.
        Assert.True(spline.Length > 30f);

        double from = 0.2;
        // Travel takes a distance and returns a fraction; CalculateLength turns the two fractions
        // back into a distance, so each checks the other.
        double ahead = spline.Travel(from, 7.5f);
        Assert.Equal(7.5f, spline.CalculateLength(from, ahead), 2);
        Assert.Equal(from, spline.Travel(ahead, 7.5f, SplineDirection.Backward), 4);

        var point = spline.Evaluate(ahead).Position;
        Assert.Equal(ahead, spline.Project(point), 4);
        // A point beside the track projects to the track point it stands beside.
        var beside = point + spline.Evaluate(ahead).Right * 0.5f;
        // Half a unit off the track the nearest point is found less sharply, so two decimals are
        // asked for instead of four.
        Assert.Equal(ahead, spline.Project(beside), 2);
        // A range that excludes the true nearest point answers with its nearest edge.
        Assert.Equal(0.6, spline.Project(point, 0.6, 1.0), 4);
    }

    [Fact]
    public void Travel_stops_at_either_end_and_reports_how_far_it_went()
    {
        var spline = Make(SplineType.BSpline, Curved);

        // The distance asked for is far beyond the end, so the result is exactly 1 and moved holds
        // only the length from 0.9 to the end.
        Assert.Equal(1.0, spline.Travel(0.9, 1000f, out float moved));
        Assert.Equal(spline.CalculateLength(0.9, 1.0), moved, 3);
        Assert.Equal(0.0, spline.Travel(0.1, 1000f, SplineDirection.Backward));
    }

    [Fact]
    public void Uniform_sampling_gives_equal_lengths_for_equal_steps_where_default_does_not()
    {
        // Unevenly spaced points: by parameter the long segment would take as much percent as a short one.
        Vector3[] uneven = [new(0, 0, 0), new(1, 0, -1), new(2, 0, -1.5f), new(20, 0, -6), new(22, 0, -20)];
        // Cuts the track into 20 equal steps of the fraction and divides the longest piece by the
        // shortest; 1 means perfectly even.
        float Spread(Spline s)
        {
            float min = float.MaxValue, max = 0f;
            for (int i = 0; i < 20; i++)
            {
                float d = s.CalculateLength(i / 20.0, (i + 1) / 20.0);
                min = MathF.Min(min, d);
                max = MathF.Max(max, d);
            }
            return max / min;
        }

        var uniform = Make(SplineType.BSpline, uneven, SplineSampleMode.Uniform);
        Assert.InRange(Spread(uniform), 1f, 1.02f);
        // Lengths alone could be even while positions are not, so this measures two evaluated
        // positions 0.05 apart, which should be about a twentieth of the length.
        float step = Vector3.Distance(uniform.EvaluatePosition(0.5), uniform.EvaluatePosition(0.55));
        Assert.Equal(uniform.Length / 20f, step, 1);

        // The same points in default mode must come out clearly uneven, which shows that the
        // uniform result is not owed to the points.
        Assert.True(Spread(Make(SplineType.BSpline, uneven, SplineSampleMode.Default)) > 2f);
    }

    [Fact]
    public void Points_are_kept_in_local_space_and_follow_their_object()
    {
        var go = new GameObject("Piece");
        var spline = Make(SplineType.CatmullRom, Curved, go: go);
        // The object still stands at the origin here, so local and world positions are the same
        // until it is moved.
        var before = spline.Evaluate(0.5).Position;

        go.Transform.Position = new Vector3(10, 0, 0);

        // Nothing is set or rebuilt after the move: evaluating must take the object's present
        // position into account.
        Near(before + new Vector3(10, 0, 0), spline.Evaluate(0.5).Position);
        Near(Curved[2] + new Vector3(10, 0, 0), spline.GetPoint(2).Position);
        Near(Curved[2] + new Vector3(10, 0, 0), spline.EvaluateAtPoint(2).Position);
        // Asked for in local space, the point is unchanged by the move.
        Near(Curved[2], spline.GetPoint(2, SplineSpace.Local).Position);
    }

    [Fact]
    public void Repeated_points_leave_no_sample_without_a_direction()
    {
        // The two middle points coincide, so the leg between them has no length and no direction
        // of its own. The others lie on one straight line, so the heading must be the same all
        // along it.
        var spline = Make(SplineType.BSpline, [new(0, 0, 0), new(0, 0, -5), new(0, 0, -5), new(0, 0, -10)]);

        for (int i = 0; i <= 50; i++)
            Near(Rotation.Forward, spline.Evaluate(i / 50.0).Forward, 1e-2f);
    }

    [Fact]
    public void Tube_wraps_the_curve_at_its_radius_with_rounded_caps_facing_outward()
    {
        var spline = Make(SplineType.BSpline, Curved, SplineSampleMode.Uniform);
        var tube = spline.GameObject.AddComponent<SplineTube>();
        tube.Radius = 0.4f;
        tube.Build();
        var mesh = tube.Mesh!;

        // Measures how far the mesh reaches behind the first point. A flat cap would give 0; a
        // rounded one reaches out by the radius, 0.4.
        float farthestBeforeStart = 0f;
        for (int v = 0; v < mesh.Vertices.Length; v++)
        {
            var p = mesh.Vertices[v];
            var nearest = spline.EvaluatePosition(spline.Project(p));
            // The nearest point on the curve serves as the centre for tube and caps alike, so one
            // distance check covers both.
            Assert.True(Vector3.Distance(p, nearest) < 0.4f + 1e-3f, $"vertex {v} is off the tube");
            farthestBeforeStart = MathF.Max(farthestBeforeStart, Vector3.Dot(Curved[0] - p, spline.Evaluate(0.0).Forward));
        }
        Assert.Equal(0.4f, farthestBeforeStart, 2);

        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]]; var b = mesh.Vertices[mesh.Indices[i + 1]]; var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The cross product points to the side from which the triangle counts as facing the
            // viewer, as decided by the order of its three indices.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no usable direction, so it cannot be tested.
            if (face.LengthSquared() < 1e-10f) continue; // the poles' degenerate triangles
            // The sum of the three corner normals gives the outward side; its length does not
            // matter because only the sign of the dot product is used.
            var outward = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Tube_takes_the_curve_colours_unless_told_to_leave_colouring_to_the_material()
    {
        var spline = Make(SplineType.BSpline, Curved);
        var points = spline.GetPoints();
        for (int i = 0; i < points.Length; i++) points[i].Color = Color.Clear;
        // The changed points are handed back through SetPoints so that the spline takes up the new
        // colour before the tube is built.
        spline.SetPoints(points);
        var tube = spline.GameObject.AddComponent<SplineTube>();

        tube.Build();
        Assert.All(tube.Mesh!.Colors, c => Assert.Equal(Color.Clear, c));

        tube.UseSampleColors = false;
        // The switch is set before a second Build, which has to replace the clear colours of the
        // first with white.
        tube.Build();
        Assert.All(tube.Mesh!.Colors, c => Assert.Equal(Color.White, c));
    }
}
