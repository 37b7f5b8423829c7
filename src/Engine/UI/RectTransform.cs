using System.Numerics;

namespace Talvo.Engine.UI;

/// <summary>A rectangle in local UI units: <see cref="X"/>, <see cref="Y"/> is its top-left corner.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Bottom);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>The four corners of a UI element on the screen, in pixels, clockwise from the top-left.</summary>
public readonly record struct UIQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>The axis-aligned box around the corners.</summary>
    public UIRect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));
            var max = Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));
            return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}

/// <summary>
/// Places a UI element inside its parent's rectangle by anchors. UI space follows the screen: x to
/// the right, y down, so anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right,
/// and a positive anchored y moves the element down. The element's object transform holds its pivot
/// in the parent's units, so world positions of UI elements are screen pixels and game code may move
/// them through the transform (a tween of the position, a marker that follows a finger).
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 m_AnchorMin = new(0.5f);
    Vector2 m_AnchorMax = new(0.5f);
    Vector2 m_Pivot = new(0.5f);
    Vector2 m_AnchoredPosition;
    Vector2 m_SizeDelta = new(100f, 100f);
    Vector2 m_WrittenLocal;
    bool m_Written;

    Transform? m_ParentTransform;
    RectTransform? m_ParentRect;

    /// <summary>Set on a canvas's own rectangle: the canvas decides its size and place.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    public Vector2 AnchorMin { get => m_AnchorMin; set => Change(ref m_AnchorMin, value); }
    public Vector2 AnchorMax { get => m_AnchorMax; set => Change(ref m_AnchorMax, value); }

    /// <summary>The point of the rectangle that the position refers to and that it turns and scales about; (0, 0) top-left.</summary>
    public Vector2 Pivot { get => m_Pivot; set => Change(ref m_Pivot, value); }

    /// <summary>Where the pivot sits relative to the anchors' reference point, in UI units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return m_AnchoredPosition; }
        set => Change(ref m_AnchoredPosition, value);
    }

    /// <summary>Size added to the span between the anchors; the plain size when both anchors meet.</summary>
    public Vector2 SizeDelta { get => m_SizeDelta; set => Change(ref m_SizeDelta, value); }

    /// <summary>The computed size in UI units.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas is { } canvas) return canvas.Size;
            return ParentSize() * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;
        }
    }

    /// <summary>The rectangle in the element's own space, relative to its pivot.</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            return new UIRect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size, keeping the anchors: the size delta is adjusted for stretched anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentSize() * (m_AnchorMax - m_AnchorMin);

    /// <summary>Anchors, pivot, position and size at once: a fixed-size element placed at one anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        Sync();
        m_AnchorMin = m_AnchorMax = anchor;
        m_Pivot = pivot ?? anchor;
        m_AnchoredPosition = position;
        m_SizeDelta = size;
        Write();
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins in UI units.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        Sync();
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_Pivot = new Vector2(0.5f);
        m_SizeDelta = new Vector2(-(left + right), -(top + bottom));
        m_AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        Write();
        return this;
    }

    /// <summary>The corners on the screen, in pixels.</summary>
    public UIQuad WorldCorners
    {
        get
        {
            Sync();
            var r = Rect;
            var m = Transform.LocalToWorldMatrix;
            return new UIQuad(
                ToWorld(new Vector2(r.X, r.Y), m), ToWorld(new Vector2(r.Right, r.Y), m),
                ToWorld(new Vector2(r.Right, r.Bottom), m), ToWorld(new Vector2(r.X, r.Bottom), m));
        }
    }

    /// <summary>The screen box the element covers, in pixels.</summary>
    public UIRect ScreenRect => WorldCorners.Bounds;

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    /// <summary>A screen pixel in the element's own space (relative to its pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Sync();
        var local = Vector3.Transform(new Vector3(screen, 0f), Transform.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    static Vector2 ToWorld(Vector2 p, Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// Brings the object transform and the anchored position into agreement: a move made through
    /// the transform is adopted, and the pivot is then put where the anchors say (the parent may
    /// have changed size).
    /// </summary>
    internal void Sync()
    {
        if (DrivingCanvas is not null) return;
        var local = Transform.LocalPosition;
        if (m_Written && (local.X != m_WrittenLocal.X || local.Y != m_WrittenLocal.Y))
            m_AnchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        Write();
    }

    void Write()
    {
        if (DrivingCanvas is not null) return;
        var want = AnchorReference() + m_AnchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != want.X || local.Y != want.Y) Transform.LocalPosition = new Vector3(want, local.Z);
        m_WrittenLocal = want;
        m_Written = true;
    }

    void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        field = value;
        Write();
    }

    /// <summary>The point, in the parent's space, that the anchored position is measured from.</summary>
    Vector2 AnchorReference()
    {
        var parent = ParentRect();
        if (parent is null) return ParentSize() * Vector2.Lerp(m_AnchorMin, m_AnchorMax, m_Pivot);
        var pr = parent.Rect;
        var min = pr.Min + pr.Size * m_AnchorMin;
        var max = pr.Min + pr.Size * m_AnchorMax;
        return min + (max - min) * m_Pivot;
    }

    Vector2 ParentSize()
    {
        var parent = ParentRect();
        if (parent is not null) return parent.Size;
        var screen = EngineRuntime.Current.Screen;
        return new Vector2(screen.Width, screen.Height);
    }

    RectTransform? ParentRect()
    {
        var parent = Transform.Parent;
        if (parent != m_ParentTransform || m_ParentRect is null || !m_ParentRect.IsAlive)
        {
            m_ParentTransform = parent;
            m_ParentRect = parent?.GameObject.GetComponent<RectTransform>();
        }
        return m_ParentRect;
    }

    /// <summary>The rectangle of an object, added when it has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
