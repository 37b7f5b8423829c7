namespace Talvo.Engine.UI;

/// <summary>
/// A text label. Sizes are in UI units; with <see cref="AutoSize"/> the font size is the largest
/// between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> at which the text fits.
/// Labels let fingers through unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    readonly TextLayout m_Layout = new();
    string m_Text = string.Empty;
    LayoutKey m_LaidOut;
    bool m_HasLayout;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => m_Text;
        set => m_Text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 18f;
    public float MaxFontSize { get; set; } = 72f;
    public bool Wrap { get; set; } = true;

    /// <summary>Drawn with the bold face where the host has one.</summary>
    public bool Bold { get; set; }

    /// <summary>Multiplies the font's own line distance.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines as they fit the present rectangle; rebuilt only when something they depend on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var ui = UISystem.Current;
            var metrics = ui.FontMetrics;
            var rect = RectTransform.Rect;
            var key = new LayoutKey(m_Text, rect, FontSize, Alignment, AutoSize, MinFontSize, MaxFontSize, Wrap, Bold, LineSpacing, metrics, ui.Scale);
            if (!m_HasLayout || !key.Equals(m_LaidOut))
            {
                m_Layout.Build(m_Text, rect, this, metrics, ui.Scale);
                m_LaidOut = key;
                m_HasLayout = true;
            }
            return m_Layout;
        }
    }

    /// <summary>The font size the text is drawn at (the fitted one when auto-sizing).</summary>
    public float RenderedFontSize => Layout.FontSize;

    readonly record struct LayoutKey(string Text, UIRect Rect, float Size, TextAlignment Alignment, bool Auto, float Min, float Max,
        bool Wrap, bool Bold, float Spacing, IFontMetrics Metrics, float Scale);
}
