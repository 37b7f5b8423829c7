/*
 * Draws on the board with a scripted finger and follows each stroke from the live line to the
 * finished spline and tube. Test points are given in world units and turned into screen pixels
 * through the main camera, since the finger only knows pixels. Each completed drawing is collected
 * in m_Results through the board's event, so a test can compare how many drawings ended with how
 * many splines exist. The two differ when a stroke is too short, starts over a button or is made
 * with drawing switched off.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Drawing;

/// <summary>Strokes drawn on the drawing demo's board with a scripted finger.</summary>
public sealed class DrawingBoardTests : IDisposable
{
    readonly PlaySession m_Play = new(DrawingDemoScene.Name);
    readonly DrawingBoard m_Board;
    readonly List<DrawingResult> m_Results = new();

    public DrawingBoardTests()
    {
        m_Play.Step();
        m_Board = m_Play.Get<DrawingBoard>();
        // Subscribed after the first step and before any stroke, so the list holds one entry for
        // each drawing that ends during the test.
        m_Board.OnDrawingComplete += m_Results.Add;
    }

    LineRenderer Line => m_Board.m_DrawLine!;

    /// <summary>
    /// Drops the depth that the projection returns, as a finger position has only x and y.
    /// </summary>
    static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A stroke through board points given in world units, one frame per point.</summary>
    void Stroke(params Vector2[] points)
    {
        m_Play.Press(Screen(new Vector3(points[0], 0f)));
        for (int i = 1; i < points.Length; i++)
        {
            m_Play.Finger.MoveTo(Screen(new Vector3(points[i], 0f)));
            m_Play.Step();
        }
        m_Play.Release();
    }

    /// <summary>
    /// Half a sine wave from (-2.5, 6) up to about y = 8 in the middle and down to (2.5, 6). The
    /// count must be at least 2, because the step divides by count - 1.
    /// </summary>
    static Vector2[] Arc(int count) => Enumerable.Range(0, count)
        .Select(i => new Vector2(-2.5f + 5f * i / (count - 1), 6f + 2f * MathF.Sin(MathF.PI * i / (count - 1)))).ToArray();

    /// <summary>
    /// Searches the board's hierarchy on each read, so it reflects splines removed by Clear as well
    /// as those added.
    /// </summary>
    int SplinesBuilt
    {
        get
        {
            var found = new List<Spline>();
            m_Board.GetComponentsInChildren(found);
            return found.Count;
        }
    }

    [Fact]
    public void A_stroke_becomes_a_spline_in_the_plane_z0_through_its_points_and_a_tube_in_the_stroke_colour()
    {
        // Read before the stroke, because the generator moves on to another material once a stroke
        // is finished.
        var color = m_Play.Get<DrawingBaseSplineToTubeGenerator>().m_TubeMaterial;
        var arc = Arc(30);
        m_Play.Press(Screen(new Vector3(arc[0], 0f)));
        for (int i = 1; i < arc.Length; i++)
        {
            m_Play.Finger.MoveTo(Screen(new Vector3(arc[i], 0f)));
            m_Play.Step();
        }
        Assert.True(Line.GameObject.ActiveSelf);
        // Copied while the finger is still down, since these are the points the spline is compared
        // with after the line has been hidden.
        var drawn = Line.Positions.ToArray();
        m_Play.Release();

        var result = Assert.Single(m_Results);
        Assert.Same(Line, result.Line);
        Assert.False(Line.GameObject.ActiveSelf);
        var spline = result.BaseSpline!;
        Assert.Equal("LineToSpline", spline.Name);
        Assert.Equal("SplineParent", spline.Transform.Parent!.Name);
        Assert.Same(m_Board.Transform, spline.Transform.Parent.Parent);
        Assert.Equal(SplineType.BSpline, spline.Type);

        // The line lies on the board's surface, in front of or behind z = 0; the spline drops the depth.
        Assert.Equal(drawn.Length, spline.PointCount);
        // Without a depth in the line the z = 0 check below would prove nothing about flattening.
        Assert.NotEqual(0f, drawn[0].Z);
        for (int i = 0; i < drawn.Length; i++)
        {
            var point = spline.GetPoint(i);
            Assert.Equal(new Vector3(drawn[i].X, drawn[i].Y, 0f), point.Position);
            Assert.Equal(Vector3.UnitZ, point.Normal);
            Assert.Equal(m_Board.m_SplinePointSize, point.Size);
            Assert.Equal(SplinePointType.SmoothMirrored, point.Type);
        }
        // Samples the curve at 21 evenly spaced places, because control points in the plane are
        // checked above but the curve between them is not.
        for (int i = 0; i <= 20; i++) Assert.Equal(0f, spline.EvaluatePosition(i / 20.0).Z, 4);
        Assert.Equal(0f, Vector3.Distance(spline.EvaluatePosition(0), spline.GetPoint(0).Position), 3);

        var tube = spline.GetComponent<SplineTube>()!;
        Assert.True(tube.RoundCaps);
        Assert.NotEmpty(tube.Mesh!.Indices);
        Assert.Same(color, spline.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The next stroke is drawn in the next colour.
        Assert.NotSame(color, m_Play.Get<DrawingBaseSplineToTubeGenerator>().m_TubeMaterial);
    }

    [Fact]
    public void The_first_two_points_are_always_kept_and_later_ones_only_when_farther_than_the_resolution()
    {
        var start = new Vector2(0f, 6f);
        m_Play.Press(Screen(new Vector3(start, 0f)));
        m_Play.Step();
        // Press and first frame each add a point although the finger has not moved, so the line
        // starts with two equal points.
        Assert.Equal(2, Line.PositionCount);
        var first = Line.GetPosition(0);
        Assert.Equal(first, Line.GetPosition(1));

        void MoveTo(float x)
        {
            // Only X changes from the first kept point, so the distance between two positions is
            // simply their difference in X.
            m_Play.Finger.MoveTo(Screen(first with { X = x }));
            m_Play.Step();
        }

        MoveTo(first.X + 0.1f); // 0.01 squared: too close
        Assert.Equal(2, Line.PositionCount);
        MoveTo(first.X + 0.2f); // 0.04 squared
        Assert.Equal(3, Line.PositionCount);
        MoveTo(first.X + 0.3f); // 0.01 from the last kept point
        Assert.Equal(3, Line.PositionCount);
        // The last kept point is at 0.2, so this one is 0.16 away, or 0.0256 squared, and is kept.
        MoveTo(first.X + 0.36f);
        Assert.Equal(4, Line.PositionCount);

        // The length adds up squared distances between kept points: 0.2 squared is 0.04 and 0.16
        // squared is 0.0256, 0.0656 together. The two equal starting points add nothing.
        Assert.Equal(0.04f + 0.0256f, m_Board.LineLength, 3);
    }

    [Fact]
    public void A_stroke_of_two_points_or_fewer_builds_no_spline_and_hands_on_the_previous_one()
    {
        m_Play.Tap(Screen(new Vector3(0f, 6f, 0f)));
        // The drawing still ends and is reported, but there is no earlier spline to hand on, so
        // the result carries null.
        Assert.Null(Assert.Single(m_Results).BaseSpline);
        Assert.Equal(0, SplinesBuilt);

        Stroke(Arc(12));
        var first = m_Results[^1].BaseSpline!;

        m_Play.Press(Screen(new Vector3(1f, 4f, 0f)));
        m_Play.Step();
        Assert.Equal(2, Line.PositionCount);
        m_Play.Release();
        // Two points are too few for a spline, so the result repeats the one from the stroke
        // before.
        Assert.Same(first, m_Results[^1].BaseSpline);
        Assert.Equal(1, SplinesBuilt);
        var tubes = new List<SplineTube>();
        first.GameObject.GetComponents(tubes);
        // Handing on the old spline must not run the tube generator on it again, which would leave
        // a second tube.
        Assert.Single(tubes);
    }

    [Fact]
    public void A_finger_that_went_down_over_the_buttons_ends_a_drawing_without_starting_one()
    {
        var clear = m_Play.Find("Clear").GetComponent<RectTransform>()!.ScreenRect.Center;
        m_Play.Press(clear);
        // The drag is relative, so subtracting the start leaves the finger over the board at (0,
        // 6), where a press would have drawn.
        m_Play.Drag(Screen(new Vector3(0f, 6f, 0f)) - clear);
        Assert.Equal(0, Line.PositionCount);
        Assert.False(Line.GameObject.ActiveSelf);

        m_Play.Release();
        var result = Assert.Single(m_Results);
        Assert.Null(result.BaseSpline);
        Assert.Equal(0, SplinesBuilt);
    }

    [Fact]
    public void With_drawing_switched_off_strokes_draw_nothing_but_still_end_and_clear_removes_finished_strokes()
    {
        Stroke(Arc(12));
        Assert.Equal(1, SplinesBuilt);

        m_Play.Tap(m_Play.Find("Drawing").GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.False(m_Board.EnableDrawing);
        // Tapping the switch reported no drawing; the one entry is from the first stroke.
        Assert.Single(m_Results);

        Stroke(Arc(12));
        // A stroke with drawing off still raises the completion event, so listeners must expect
        // results for which nothing new was built.
        Assert.Equal(2, m_Results.Count);
        Assert.Equal(1, SplinesBuilt);

        m_Play.Tap(m_Play.Find("Clear").GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(0, SplinesBuilt);
        // Clearing removes the splines without reporting a drawing.
        Assert.Equal(2, m_Results.Count);
    }

    public void Dispose() => m_Play.Dispose();
}
