/*
 * Draws a small panel on the shared world canvas and keeps it over its owner. The panel is built
 * on the first Show and reused after that. It is not a child of the owner, so this component must
 * hide it when disabled and destroy it when destroyed. LateUpdate moves it only while it is
 * showing.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The bubble over a customer's head: a box and how many it still wants, or a coin while it pays.</summary>
public sealed class NeedBubble : Component
{
    static readonly Color Ink = Color.FromHex("#2B3247");
    static readonly Color BoxColour = Color.FromHex("#E0A458");
    static readonly Color Gold = Color.FromHex("#F6C343");
    static readonly string[] s_Counts = ["x0", "x1", "x2", "x3", "x4", "x5"];

    public Vector3 Lift = new(0f, 2.35f, 0f);
    RectTransform? m_Node;
    Image? m_Icon;
    Label? m_Count;
    /// <summary>
    /// -1 means no count is on display, so the next Show with a real count writes its text and
    /// colours.
    /// </summary>
    int m_Shown = -1;
    bool m_Paying;

    public void Show(int wanted, bool paying)
    {
        if (!m_Node.Alive()) Build();
        m_Node!.GameObject.SetActive(true);
        // Stops here when nothing changed, but only after the panel was made active again.
        if (wanted == m_Shown && paying == m_Paying) return;
        m_Shown = wanted;
        m_Paying = paying;
        m_Icon!.Color = paying ? Gold : BoxColour;
        m_Icon.CornerRadius = paying ? 20f : 6f;
        // Counts outside the table are clamped, so 7 reads "x5" and -1 reads "x0".
        m_Count!.Text = paying ? "$" : s_Counts[Math.Clamp(wanted, 0, s_Counts.Length - 1)];
    }

    public void Hide()
    {
        // Hide can come before the first Show, when there is no panel yet.
        if (m_Node.Alive()) m_Node!.GameObject.SetActive(false);
        m_Shown = -1;
    }

    protected override void OnDisable() => Hide();

    protected override void OnDestroy()
    {
        if (m_Node.Alive()) Destroy(m_Node!.GameObject);
    }

    void Build()
    {
        var bubble = UIFactory.Image(WorldUI.Canvas.Transform, "Need", Color.White.WithAlpha(0.96f));
        bubble.CornerRadius = 30f;
        bubble.RaycastTarget = false;
        bubble.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 72f));
        m_Icon = UIFactory.Image(bubble.Transform, "Icon", BoxColour);
        m_Icon.RaycastTarget = false;
        m_Icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(42f, 42f), new Vector2(0f, 0.5f));
        m_Count = UIFactory.Label(bubble.Transform, "Count", "", 42f, Ink);
        m_Count.Bold = true;
        m_Count.Wrap = false;
        m_Count.RectTransform.Place(new Vector2(0.5f), new Vector2(24f, 0f), new Vector2(80f, 60f));
        m_Node = bubble.RectTransform;
    }

    protected override void LateUpdate()
    {
        if (m_Node is not null && m_Node.GameObject.ActiveSelf) WorldUI.Place(m_Node, Transform, Lift);
    }
}
