using System.Numerics;

namespace Talvo.Engine.UI;

/// <summary>
/// A screen-space overlay: its elements are laid out in UI units and drawn over the 3D scene, the
/// whole canvas scaled so that <see cref="ReferenceResolution"/> fits the screen. Canvases draw in
/// ascending <see cref="SortOrder"/>; the one drawn last is hit first by fingers. A canvas inside
/// another canvas is a root of its own: it covers the screen and sorts by its own order.
/// </summary>
public sealed class Canvas : Component
{
    RectTransform? m_Rect;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales by the width, 1 by the height, in between a blend of both.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// Scales so the whole reference fits the screen (the smaller of the two ratios) instead of by
    /// <see cref="MatchWidthOrHeight"/>: a portrait layout stays whole in a landscape window, with
    /// room to spare at the sides.
    /// </summary>
    public bool FitWhole { get; set; }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per UI unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in UI units.</summary>
    public Vector2 Size { get; private set; } = new(1080f, 1920f);

    public RectTransform RectTransform
    {
        get
        {
            if (m_Rect is null)
            {
                m_Rect = RectTransform.Of(GameObject);
                m_Rect.DrivingCanvas = this;
                Layout();
            }
            return m_Rect;
        }
    }

    /// <summary>The elements to draw and hit, in drawing order, as of the last refresh.</summary>
    public IReadOnlyList<UIDrawItem> DrawItems => m_Items;

    readonly List<UIDrawItem> m_Items = new();

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        float byWidth = MathF.Log2(screen.X / reference.X);
        float byHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * GameMath.Clamp01(match));
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        Registry<Canvas>.Current.Add(this);
        _ = UISystem.Current;
    }

    protected override void OnDisable() => Registry<Canvas>.Current.Remove(this);

    /// <summary>Fits the canvas to the present screen size.</summary>
    public void Layout()
    {
        var screen = EngineRuntime.Current.Screen;
        var pixels = new Vector2(screen.Width, screen.Height);
        ScaleFactor = FitWhole && ReferenceResolution.X > 0f && ReferenceResolution.Y > 0f
            ? MathF.Min(pixels.X / ReferenceResolution.X, pixels.Y / ReferenceResolution.Y)
            : ScaleFor(pixels, ReferenceResolution, MatchWidthOrHeight);
        Size = pixels / ScaleFactor;
        var rect = RectTransform;
        var t = Transform;
        // Written only on change, so the UI's cached world placements survive steady frames.
        var position = new Vector3(pixels * rect.Pivot, 0f);
        if (t.Position != position) t.Position = position;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(ScaleFactor / parentScale.X, ScaleFactor / parentScale.Y, 1f / parentScale.Z);
        if (t.LocalScale != scale) t.LocalScale = scale;
    }

    /// <summary>Lays the tree out and lists what to draw, parents before children.</summary>
    internal void Refresh()
    {
        Layout();
        m_Items.Clear();
        Visit(Transform, 1f, true, null, isRoot: true);
    }

    void Visit(Transform t, float alpha, bool blocks, UIRect? clip, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        RectTransform? rect = null;
        LayoutGroup? group = null;
        ContentSizeFitter? fitter = null;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!isRoot && c is Canvas) return;
            if (!c.IsAlive) continue;
            switch (c)
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case RectTransform r:
                    rect = r;
                    r.Sync();
                    break;
                case LayoutGroup l when l.IsActiveAndEnabled: group = l; break;
                case ContentSizeFitter f when f.IsActiveAndEnabled: fitter = f; break;
                case RectMask m when m.IsActiveAndEnabled: masks = true; break;
            }
        }
        if (group is not null)
        {
            group.Arrange();
            if (fitter is not null)
            {
                fitter.Fit(group);
                group.Arrange();
            }
        }
        if (masks && rect is not null) clip = Intersect(clip, rect.ScreenRect);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
                m_Items.Add(new UIDrawItem(graphic, alpha, blocks, clip));
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), alpha, blocks, clip, isRoot: false);
    }

    static UIRect Intersect(UIRect? outer, UIRect inner)
    {
        if (outer is not { } o) return inner;
        float x = MathF.Max(o.X, inner.X), y = MathF.Max(o.Y, inner.Y);
        float right = MathF.Min(o.Right, inner.Right), bottom = MathF.Min(o.Bottom, inner.Bottom);
        return new UIRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    /// <summary>The canvas this element is drawn on: the nearest one up the tree.</summary>
    public static Canvas? Of(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var canvas = p.GameObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas;
        }
        return null;
    }
}

/// <summary>
/// One graphic of a canvas as it is drawn: with the canvas groups' alpha and ray blocking applied,
/// and the screen box that masks above it clip it to, if any.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, UIRect? Clip);
