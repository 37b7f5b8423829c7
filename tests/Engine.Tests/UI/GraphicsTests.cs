/*
 * Checks the numbers behind drawn UI: fill clamping, the triangles ImageMesher builds and the way
 * a label lays out its lines. The mesh tests place an image, set its fill, call Build with an
 * empty list and measure the vertices it adds, which are in screen pixels. The canvas draws at
 * half scale, so sizes given in units come out halved. The label test reads Layout and
 * RenderedFontSize straight after changing properties, with no step in between.
 */
using System.Numerics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Engine.Tests.UI;

public class GraphicsTests : UITest
{
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var image = UIFactory.Image(Canvas.Transform, "Bar", Color.White);
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// With no fill method the amount is ignored, hence the full 10000. A radial slice of a square
    /// is a triangle from the centre: 45° gives 50 × 50 × tan 45° / 2 = 1250, and the 36° slice
    /// gives 908.18 on top of two quarters of 2500. A corner radius of 100 units is 50 pixels,
    /// which turns the square into a circle of π × 50² = 7853.98.
    /// </summary>
    [Theory]
    // 200x200 units = 100x100 pixels; the covered area in square pixels
    [InlineData(FillMethod.None, FillOrigin.Left, 0.3f, 0f, 10000f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 0f, 3000f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.75f, 0f, 7500f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.25f, 0f, 2500f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.6f, 0f, 5908.18f)] // a square is not a circle: 2 quarters and a 36° slice
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 0.125f, 0f, 1250f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 1f, 100f, 7853.98f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, 0.5f, 100f, 3926.99f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0f)]
    public void Fill_covers_its_share_of_the_shape(FillMethod method, FillOrigin origin, float amount, float radius, float area)
    {
        var image = UIFactory.Image(Canvas.Transform, "Pie", Color.White);
        image.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.CornerRadius = radius;

        var triangles = new List<UIVertex>();
        new ImageMesher().Build(image, 0f, triangles);

        // One per cent leaves room for a round edge built from straight pieces. The fixed 0.5
        // keeps a tolerance when the expected area is 0.
        Assert.Equal(area, Area(triangles), area * 0.01f + 0.5f);
    }

    [Fact]
    public void Radial_fill_sweeps_clockwise_from_its_origin()
    {
        var image = UIFactory.Image(Canvas.Transform, "Pie", Color.White);
        // Covers pixels 0 to 100 both ways, with its centre at (50, 50) and y growing downwards,
        // so the top-right quarter has the small y values.
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        var triangles = new List<UIVertex>();
        new ImageMesher().Build(image, 0f, triangles);

        // From the top, a quarter turn clockwise covers the top-right quarter of the square.
        foreach (var v in triangles)
        {
            Assert.InRange(v.Position.X, 50f - 1e-3f, 100f + 1e-3f);
            Assert.InRange(v.Position.Y, -1e-3f, 50f + 1e-3f);
        }
    }

    [Fact]
    public void Label_wraps_words_and_auto_size_picks_the_largest_fitting_size()
    {
        var label = UIFactory.Label(Canvas.Transform, "Title", "Slow motion archery", 40f, Color.Black);
        label.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(300f, 200f));
        // Fixed metrics: every character 0.55 of the size wide, lines 1.2 apart.
        var lines = label.Layout.Lines;
        // At size 40 a character is 22 wide. The whole text would need 19 × 22 = 418 of the 300
        // available, while "Slow motion" needs 242, so the break falls before the last word.
        Assert.Equal(["Slow motion", "archery"], lines.Select(l => label.Text.Substring(l.Start, l.Length)));
        // Lines are centred: the 7 letters of "archery" take 154, which leaves 73 on the left.
        Assert.Equal((300f - 7 * 22f) / 2f, lines[1].Position.X, 3);

        label.AutoSize = true;
        label.MinFontSize = 10f;
        label.MaxFontSize = 200f;
        float fitted = label.RenderedFontSize;
        Assert.InRange(fitted, 10f, 200f);
        Assert.True(label.Layout.Extent.X <= 300f && label.Layout.Extent.Y <= 200f);
        // Equal limits pin the size at one above the fitted one, so the overflow check below shows
        // that the search did not stop short.
        label.MaxFontSize = fitted + 1f;
        label.MinFontSize = fitted + 1f;
        Assert.True(label.Layout.Extent.X > 300f || label.Layout.Extent.Y > 200f, "one size up no longer fits");
    }

    /// <summary>
    /// Takes the vertices three at a time and sums half the cross product of two edges. Abs makes
    /// the winding order irrelevant, and overlapping triangles count twice. For example (0,0),
    /// (100,0), (100,100) gives 5000, half of a 100 × 100 square.
    /// </summary>
    static float Area(List<UIVertex> triangles)
    {
        float area = 0f;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }
}
