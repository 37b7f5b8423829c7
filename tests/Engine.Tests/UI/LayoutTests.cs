/*
 * Checks where UI elements end up, from canvas scaling through anchors and pivots to layout
 * groups. Tests give sizes and positions in canvas units and mostly read back ScreenRect in
 * pixels, so expected values carry the canvas scale, 0.5 on the default screen. Y grows downwards
 * and (0, 0) is the top-left anchor. Tests that resize the screen after placing elements call Step
 * and then Refresh before reading. The layout group tests call Refresh alone, and convert pixels
 * back to units with UnitsOf.
 */
using System.Numerics;
using Talvo.Engine.UI;

namespace Talvo.Engine.Tests.UI;

public class LayoutTests : UITest
{
    /// <summary>
    /// Match 0 follows the width, 1 the height, and values between blend the two ratios by
    /// multiplying, not averaging. For 1280 × 720 against 1080 × 1920 the ratios are 1.185 and
    /// 0.375, and the square root of their product is 0.6667.
    /// </summary>
    [Theory]
    // screen, match, expected scale
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    public void Canvas_scales_from_the_reference_resolution(int width, int height, float match, float scale)
    {
        Runtime.Screen.Resize(width, height);
        Canvas.MatchWidthOrHeight = match;
        Canvas.Layout();
        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, Canvas.Size.X, 2);
        Assert.Equal(height / scale, Canvas.Size.Y, 2);
    }

    /// <summary>
    /// In the first case the canvas is 1080 × 1920 units at scale 0.5. The badge's right edge is at
    /// 1080 - 20 = 1060 and its left edge at 860, or 430 pixels. The panel is 1080 - 200 = 880
    /// wide, or 440 pixels.
    /// </summary>
    [Theory]
    // screen size; top-right badge (pivot top-right, 20 in, 40 down, 200x100); stretched panel inset 100/50
    [InlineData(540, 960, 430f, 20f, 100f, 50f, 50f, 25f, 440f, 910f)]
    [InlineData(1280, 720, 1133.333f, 26.667f, 133.333f, 66.667f, 66.667f, 33.333f, 1146.667f, 653.333f)]
    public void Anchors_and_pivot_place_the_rectangle(int width, int height,
        float badgeX, float badgeY, float badgeW, float badgeH, float panelX, float panelY, float panelW, float panelH)
    {
        var badge = UIFactory.Node(Canvas.Transform, "Badge");
        badge.Place(new Vector2(1f, 0f), new Vector2(-20f, 40f), new Vector2(200f, 100f));
        var panel = UIFactory.Node(Canvas.Transform, "Panel").Stretch(100f, 50f, 100f, 50f);

        // The resize comes after placement, so the expected boxes appear only if layout is worked
        // out again. The anchored position must come through unchanged.
        Runtime.Screen.Resize(width, height);
        Step();
        UISystem.Current.Refresh();

        AssertRect(badge.ScreenRect, badgeX, badgeY, badgeW, badgeH);
        AssertRect(panel.ScreenRect, panelX, panelY, panelW, panelH);
        Assert.Equal(new Vector2(-20f, 40f), badge.AnchoredPosition);
    }

    [Fact]
    public void Child_rect_follows_its_parent_and_its_pivot()
    {
        var parent = UIFactory.Node(Canvas.Transform, "Parent").Place(Vector2.Zero, new Vector2(100f, 200f), new Vector2(400f, 300f));
        var child = UIFactory.Node(parent.Transform, "Child");
        child.AnchorMin = new Vector2(0.5f, 1f);
        child.AnchorMax = new Vector2(1f, 1f);
        child.Pivot = new Vector2(0f, 1f);
        // SizeDelta is added to the span between the anchors. They lie 200 apart in x and 0 apart
        // in y, so the child is 200 × 50.
        child.SizeDelta = new Vector2(0f, 50f);
        // Right half of the parent's bottom edge, 50 tall, rising from it: in UI units (x 300..500, y 450..500).
        AssertRect(child.ScreenRect, 150f, 225f, 100f, 25f);
        // Rect is measured from the element's own pivot. That is its bottom-left corner here, so
        // the box starts 50 above it.
        Assert.Equal(new UIRect(0f, -50f, 200f, 50f), child.Rect);
    }

    [Fact]
    public void A_move_through_the_transform_is_kept_as_the_anchored_position()
    {
        var marker = UIFactory.Node(Canvas.Transform, "Hand").Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(0.5f));
        // Transform positions are in screen pixels, so at scale 0.5 this point is (600, 800) in
        // units. After the resize the scale is 1 and the same units land on pixel (600, 800).
        marker.Transform.Position = new Vector3(300f, 400f, 0f);

        Assert.Equal(new Vector2(600f, 800f), marker.AnchoredPosition);
        Runtime.Screen.Resize(1080, 1920);
        Step();
        UISystem.Current.Refresh();
        Assert.Equal(new Vector2(600f, 800f), marker.ScreenRect.Center);
    }

    [Fact]
    public void Turned_element_has_turned_corners_and_hits()
    {
        // The pivot is the middle of the left end, at pixel (270, 480), and the bar is 200 × 20
        // pixels. After the turn it covers x 260 to 280 and y 480 to 680, and its own top-left
        // corner has moved to (280, 480).
        var bar = UIFactory.Node(Canvas.Transform, "Needle").Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(400f, 40f), new Vector2(0f, 0.5f));
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var corners = bar.WorldCorners;
        // Turned a quarter clockwise on the screen: it now points down from the pivot.
        Assert.Equal(280f, corners.TopLeft.X, 3);
        Assert.Equal(480f, corners.TopLeft.Y, 3);
        Assert.True(bar.ContainsScreenPoint(new Vector2(270f, 650f)));
        // This point touches the edge of the box the bar had before turning, so a hit here would
        // mean the rotation was ignored.
        Assert.False(bar.ContainsScreenPoint(new Vector2(350f, 490f)));
    }

    /// <summary>
    /// Compares to two decimals, since the scale of 2/3 gives values that do not end.
    /// </summary>
    static void AssertRect(UIRect r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
    }
}

public class LayoutGroupTests : UITest
{
    [Fact]
    public void Column_stacks_children_with_padding_and_spacing_and_the_fitter_grows_to_fit()
    {
        var list = UIFactory.Node(Canvas.Transform, "List").Place(Vector2.Zero, Vector2.Zero, new Vector2(500f, 100f));
        var group = list.GameObject.AddComponent<LayoutGroup>();
        // The order is left, top, right, bottom. That leaves 500 - 10 - 10 = 480 for the width of
        // a row.
        group.Padding = new Vector4(10f, 20f, 10f, 30f);
        group.Spacing = new Vector2(0f, 5f);
        group.ControlChildSize = true;
        list.GameObject.AddComponent<ContentSizeFitter>();
        var rows = new RectTransform[3];
        // Rows are 40, 50 and 60 tall. Their centre anchors and width of 50 are there to be
        // overruled by the group.
        for (int i = 0; i < 3; i++) rows[i] = UIFactory.Node(list.Transform, "Row " + i).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 40f + i * 10f));
        // An inactive row takes neither height nor spacing, so the third row starts at 20 + 40 + 5
        // = 65.
        rows[1].GameObject.SetActive(false);

        UISystem.Current.Refresh();

        Assert.Equal(new UIRect(10f, 20f, 480f, 40f), UnitsOf(rows[0]));
        Assert.Equal(new UIRect(10f, 65f, 480f, 60f), UnitsOf(rows[2]));
        Assert.Equal(new Vector2(500f, 20f + 40f + 5f + 60f + 30f), list.Size);
    }

    /// <summary>
    /// Four cells need 4 × 100 + 3 × 10 = 430 of the 410 available, so three fit and the fifth
    /// falls in the second row at y 110. Two columns take 210, centring starts them at (410 - 210)
    /// / 2 = 100, and the fifth is in the third row at y 220.
    /// </summary>
    [Theory]
    // columns (0 = as many as fit), alignment, expected x of the first cell and y of the fifth
    [InlineData(0, LayoutAlignment.Start, 0f, 110f)]
    [InlineData(2, LayoutAlignment.Center, 100f, 220f)]
    public void Grid_fills_rows_of_equal_cells(int columns, LayoutAlignment alignment, float firstX, float fifthY)
    {
        var grid = UIFactory.Node(Canvas.Transform, "Grid").Place(Vector2.Zero, Vector2.Zero, new Vector2(410f, 400f));
        var group = grid.GameObject.AddComponent<LayoutGroup>();
        group.Direction = LayoutDirection.Grid;
        group.CellSize = new Vector2(100f, 100f);
        group.Spacing = new Vector2(10f, 10f);
        group.Columns = columns;
        group.ChildAlignment = alignment;
        var cells = new RectTransform[5];
        for (int i = 0; i < 5; i++) cells[i] = UIFactory.Node(grid.Transform, "Cell " + i);

        UISystem.Current.Refresh();

        Assert.Equal(firstX, UnitsOf(cells[0]).X, 3);
        Assert.Equal(fifthY, UnitsOf(cells[4]).Y, 3);
        Assert.Equal(new Vector2(100f, 100f), cells[4].Size);
    }

    /// <summary>The element's box in canvas units (the test canvas draws at half scale).</summary>
    static UIRect UnitsOf(RectTransform rect)
    {
        // Doubling undoes a scale of 0.5, so this holds only while the test leaves the screen at
        // its default size. The groups sit at the canvas origin, so the result also reads as an
        // offset inside the group.
        var r = rect.ScreenRect;
        return new UIRect(r.X * 2f, r.Y * 2f, r.Width * 2f, r.Height * 2f);
    }
}
