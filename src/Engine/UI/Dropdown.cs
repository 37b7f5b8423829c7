/*
 * Builds the option list when it opens and destroys it when it closes. A click toggles Show and
 * Hide; Show creates a canvas with a blocker, a shadow and a panel that scrolls one button per
 * option, and such a button sets Value and then calls Hide. Value relies on SetValueWithoutNotify
 * to clamp the index and refresh the caption, and adds the change event itself. The open list is a
 * snapshot of Options and Value, so later changes show when it is next opened.
 */
using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.UI;

/// <summary>
/// A drop-down list: the caption shows the chosen option; a click opens the options in a list on a
/// canvas of its own over everything else, and a click on one chooses it (a click beside the list
/// closes it).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sort order of the open list's canvas: above every screen.</summary>
    public const int ListSortOrder = 30000;

    int m_Value;
    Canvas? m_List;

    public List<string> Options { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Label? CaptionText { get; set; }

    public Color ListColor { get; set; } = Color.White;
    public Color ItemTextColor { get; set; } = new(0.15f, 0.17f, 0.22f);
    public Color SelectedItemColor { get; set; } = new(0.86f, 0.9f, 1f);

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>
    /// Tests for a living canvas, not just a reference, so a list destroyed from elsewhere counts
    /// as closed.
    /// </summary>
    public bool IsExpanded => m_List.Alive();

    /// <summary>Index of the chosen option; clamped to the options.</summary>
    public int Value
    {
        get => m_Value;
        set
        {
            // Compared after clamping: with three options and 2 chosen, setting 9 gives 2 again
            // and raises no event.
            int before = m_Value;
            SetValueWithoutNotify(value);
            if (m_Value != before) OnValueChanged.Invoke(m_Value);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        // The empty case comes first because Math.Clamp throws when the upper bound, here -1, is
        // below the lower.
        m_Value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>
    /// Falls back to index 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        m_Value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // Options can be changed directly, so the index may lie past its end; the caption is then
        // empty.
        if (CaptionText.Alive()) CaptionText!.Text = m_Value < Options.Count ? Options[m_Value] : string.Empty;
    }

    protected override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var own = Canvas.Of(Transform);
        var list = UIFactory.Canvas("Dropdown List", ListSortOrder);
        // Takes over the scaling of the dropdown's canvas and lays out at once, so that
        // ScaleFactor and Size below reflect it instead of the defaults.
        if (own is not null)
        {
            list.ReferenceResolution = own.ReferenceResolution;
            list.MatchWidthOrHeight = own.MatchWidthOrHeight;
            list.FitWhole = own.FitWhole;
            list.Layout();
        }
        m_List = list;

        // Created first so that it lies under the panel, and stretched over the canvas to catch
        // clicks beside the list.
        var blocker = UIFactory.Image(list.Transform, "Blocker", Color.Clear);
        blocker.RectTransform.Stretch();
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);

        // ScreenRect is in pixels and the list is placed in UI units: 120 pixels at a scale of 1.5
        // are 80 units.
        float scale = list.ScaleFactor;
        var screen = RectTransform.ScreenRect;
        float itemHeight = screen.Height / scale;
        const float pad = 8f, margin = 24f;
        float width = screen.Width / scale;
        float wanted = Options.Count * itemHeight + 2f * pad;
        float top = screen.Y / scale, bottom = screen.Bottom / scale;
        float roomBelow = list.Size.Y - bottom - pad - margin, roomAbove = top - pad - margin;
        // Opens below if everything fits there or the room is at least that above. With 20 items
        // of 80 units, 1616 are wanted; given 600 below and 900 above it opens above and shows 11
        // items, 896 units high.
        bool below = wanted <= roomBelow || roomBelow >= roomAbove;
        // Whole items only, so a long list ends on an item's edge.
        int shown = Math.Clamp((int)MathF.Floor(((below ? roomBelow : roomAbove) - 2f * pad) / itemHeight), 1, Options.Count);
        float height = shown * itemHeight + 2f * pad;
        // y grows downwards, so a list above starts its own height plus the gap over the
        // dropdown's top edge.
        var at = new Vector2(screen.X / scale, below ? bottom + pad : top - pad - height);
        var size = new Vector2(width, height);

        var shadow = UIFactory.Image(list.Transform, "Shadow", new Color(0.1f, 0.12f, 0.2f, 0.16f));
        shadow.CornerRadius = 22f;
        shadow.RectTransform.Place(Vector2.Zero, at - new Vector2(4f, 0f), size + new Vector2(8f, 12f));
        var panel = UIFactory.Image(list.Transform, "List", ListColor);
        panel.CornerRadius = 16f;
        panel.RectTransform.Place(Vector2.Zero, at, size);

        // Inset by the padding at top and bottom, which leaves exactly the height of the shown
        // items.
        var viewport = UIFactory.Node(panel.Transform, "Viewport").Stretch(0f, pad, 0f, pad);
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        var content = UIFactory.Node(viewport.Transform, "Content");
        // Anchored along the viewport's top edge at full width; its height covers all options, and
        // what exceeds the viewport is scrolled.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(0f, Options.Count * itemHeight);
        scroll.Content = content;

        float fontSize = CaptionText.Alive() ? CaptionText!.FontSize : 36f;
        RectTransform? chosen = null;
        for (int i = 0; i < Options.Count; i++)
        {
            // The loop variable is shared by all the closures; without this copy each item would
            // choose the last option.
            int index = i;
            var item = UIFactory.Button(content.Transform, "Item " + i, Options[i], i == m_Value ? SelectedItemColor : Color.Clear, ItemTextColor, fontSize);
            ((Image)item.TargetGraphic!).CornerRadius = 12f;
            item.RectTransform.AnchorMin = new Vector2(0f, 0f);
            item.RectTransform.AnchorMax = new Vector2(1f, 0f);
            item.RectTransform.Pivot = Vector2.Zero;
            // The anchors span the content's width, so this takes 16 units off and the offset of 8
            // centres the item.
            item.RectTransform.SizeDelta = new Vector2(-2f * pad, itemHeight);
            item.RectTransform.AnchoredPosition = new Vector2(pad, i * itemHeight);
            var label = item.GetComponentInChildren<Label>()!;
            label.Alignment = TextAlignment.Left;
            label.Bold = i == m_Value;
            label.RectTransform.Stretch(left: 24f, right: 24f);
            item.OnClick.AddListener(() => { Value = index; Hide(); });
            if (i == m_Value) chosen = item.RectTransform;
        }
        if (chosen is not null) scroll.ScrollIntoView(chosen);
    }

    public void Hide()
    {
        if (m_List.Alive()) Destroy(m_List!.GameObject);
        m_List = null;
    }

    /// <summary>
    /// The list stands on a canvas of its own and would stay open after the dropdown is disabled,
    /// so it is closed here.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
