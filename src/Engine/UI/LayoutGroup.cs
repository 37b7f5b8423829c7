using System.Numerics;

namespace Talvo.Engine.UI;

public enum LayoutDirection { Vertical, Horizontal, Grid }

/// <summary>Where children sit across the layout's axis (or where a grid's rows sit sideways).</summary>
public enum LayoutAlignment { Start, Center, End }

/// <summary>
/// Lays its active children out in order, from the top-left inside its padding: in a column, in a
/// row, or in a grid of equal cells. It re-arranges them every time the canvas is laid out, so
/// children added or shown later fall into place; <see cref="Arrange"/> does it at once.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutDirection Direction { get; set; }

    /// <summary>Inner margins: left, top, right, bottom, in UI units.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Gap between neighbours; a grid uses both axes, a column Y and a row X.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Size of every cell of a grid.</summary>
    public Vector2 CellSize { get; set; } = new(200f, 200f);

    /// <summary>Columns of a grid; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    public LayoutAlignment ChildAlignment { get; set; }

    /// <summary>Stretches children across the axis (full width in a column, full height in a row).</summary>
    public bool ControlChildSize { get; set; }

    /// <summary>The size the children need, padding included, as of the last arrangement.</summary>
    public Vector2 PreferredSize { get; private set; }

    public void Arrange()
    {
        var rect = RectTransform.Of(GameObject);
        var size = rect.Size;
        var pad = Padding;
        var inner = new Vector2(size.X - pad.X - pad.Z, size.Y - pad.Y - pad.W);
        if (Direction == LayoutDirection.Grid) ArrangeGrid(inner);
        else ArrangeLine(inner, Direction == LayoutDirection.Vertical);
    }

    void ArrangeLine(Vector2 inner, bool vertical)
    {
        var pad = Padding;
        float along = 0f, across = 0f;
        int placed = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Child(i);
            if (child is null) continue;
            var childSize = child.Size;
            if (ControlChildSize)
            {
                if (vertical) childSize.X = inner.X; else childSize.Y = inner.Y;
            }
            if (placed++ > 0) along += vertical ? Spacing.Y : Spacing.X;
            float room = vertical ? inner.X - childSize.X : inner.Y - childSize.Y;
            float side = Offset(room);
            var at = vertical ? new Vector2(pad.X + side, pad.Y + along) : new Vector2(pad.X + along, pad.Y + side);
            child.Place(Vector2.Zero, at, childSize, Vector2.Zero);
            along += vertical ? childSize.Y : childSize.X;
            across = MathF.Max(across, vertical ? childSize.X : childSize.Y);
        }
        PreferredSize = vertical
            ? new Vector2(across + pad.X + pad.Z, along + pad.Y + pad.W)
            : new Vector2(along + pad.X + pad.Z, across + pad.Y + pad.W);
    }

    void ArrangeGrid(Vector2 inner)
    {
        var pad = Padding;
        var cell = CellSize;
        int columns = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((inner.X + Spacing.X) / (cell.X + Spacing.X)));
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++) if (Child(i) is not null) count++;
        int usedColumns = Math.Min(columns, Math.Max(count, 1));
        float blockWidth = usedColumns * cell.X + (usedColumns - 1) * Spacing.X;
        float left = pad.X + Offset(inner.X - blockWidth);
        int index = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Child(i);
            if (child is null) continue;
            int col = index % columns, row = index / columns;
            child.Place(Vector2.Zero, new Vector2(left + col * (cell.X + Spacing.X), pad.Y + row * (cell.Y + Spacing.Y)), cell, Vector2.Zero);
            index++;
        }
        int rows = (count + columns - 1) / columns;
        PreferredSize = new Vector2(blockWidth + pad.X + pad.Z, Math.Max(0, rows * cell.Y + (rows - 1) * Spacing.Y) + pad.Y + pad.W);
    }

    float Offset(float room) => ChildAlignment switch
    {
        LayoutAlignment.Center => room / 2f,
        LayoutAlignment.End => room,
        _ => 0f,
    };

    RectTransform? Child(int i)
    {
        var go = Transform.GetChild(i).GameObject;
        return go.ActiveSelf ? go.GetComponent<RectTransform>() : null;
    }
}

/// <summary>Sizes its rectangle to what the layout group on the same object needs, along the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; } = true;

    internal void Fit(LayoutGroup group)
    {
        var rect = RectTransform.Of(GameObject);
        var size = rect.Size;
        var want = new Vector2(FitWidth ? group.PreferredSize.X : size.X, FitHeight ? group.PreferredSize.Y : size.Y);
        if (want != size) rect.SetSize(want);
    }
}
