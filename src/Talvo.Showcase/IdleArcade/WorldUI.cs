/*
 * Keeps UI nodes pinned over world objects by projecting a world position to the screen each
 * frame. WorldUI owns one shared canvas, made on first use. WorldTag builds its pill there when
 * first enabled, hands the price label to the unlock components on its own object, and re-places
 * the pill in LateUpdate. The pill is a child of the canvas and not of the tagged object, so
 * enabling, disabling and destroying are passed on to it by hand.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The screen canvas on which labels that follow world objects are drawn, under the HUD.</summary>
public static class WorldUI
{
    static Canvas? s_Canvas;

    public static Canvas Canvas
    {
        get
        {
            // The static reference can outlast the canvas it points to, so it is tested for being
            // alive and a new canvas is made when the old one is gone.
            if (!s_Canvas.Alive()) s_Canvas = UIFactory.Canvas("World UI", sortOrder: -1);
            return s_Canvas!;
        }
    }

    /// <summary>Places <paramref name="node"/> over <paramref name="anchor"/> on the screen, hidden behind the camera, scaled by the anchor's scale.</summary>
    public static void Place(RectTransform node, Transform anchor, Vector3 lift)
    {
        if (Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(anchor.Position + lift);
        // A depth of zero or less gives scale 0, which hides the node without touching its active
        // flag. An anchor scaled 0.5 gives 0.5 at depth 3 and 0 at depth -3. Only X is read, so
        // the anchor should be scaled evenly.
        var scale = screen.Z > 0f ? anchor.LocalScale.X : 0f;
        node.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        node.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/// <summary>A price tag drawn over a locked zone: a coin and the price still owed, punching as it drains.</summary>
public sealed class WorldTag : Component
{
    static readonly Color Ink = Color.FromHex("#2B3247");
    static readonly Color Gold = Color.FromHex("#F6C343");

    public Vector3 Lift = new(0f, 1.2f, 0f);
    RectTransform? m_Node;
    Tech.ZoneUnlockUI? m_Tag;
    Tech.IdleArcade.UnlockUI? m_TileTag;

    protected override void OnEnable()
    {
        // Both lookups come before Build, which gives the label to whatever they found. An unlock
        // component added after the pill exists gets no label.
        m_Tag = GetComponent<Tech.ZoneUnlockUI>();
        m_TileTag = GetComponent<Tech.IdleArcade.UnlockUI>();
        if (!m_Node.Alive()) Build();
        m_Node!.GameObject.SetActive(true);
        if (m_Tag is not null) m_Tag.CoinText!.Text = Tech.Constants.GetCointCountAsString(m_Tag.RemainingCoinValue);
        // Places the pill at once, so it does not wait for the next LateUpdate at its build-time
        // or last position.
        LateUpdate();
    }

    protected override void OnDisable()
    {
        if (m_Node.Alive()) m_Node!.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_Node.Alive()) Destroy(m_Node!.GameObject);
    }

    void Build()
    {
        var pill = UIFactory.Image(WorldUI.Canvas.Transform, GameObject.Name + " Price", Color.White.WithAlpha(0.95f));
        pill.CornerRadius = 34f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(230f, 84f));
        var coin = UIFactory.Image(pill.Transform, "Coin", Gold);
        coin.CornerRadius = 26f;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(54f, 54f), new Vector2(0f, 0.5f));
        var label = UIFactory.Label(pill.Transform, "Price", "", 50f, Ink);
        label.Bold = true;
        label.Wrap = false;
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(150f, 70f));
        if (m_Tag is not null) m_Tag.CoinText = label;
        if (m_TileTag is not null) m_TileTag.CoinTMP = label;
        m_Node = pill.RectTransform;
    }

    protected override void LateUpdate()
    {
        if (m_Node is not null) WorldUI.Place(m_Node, Transform, Lift);
    }
}
