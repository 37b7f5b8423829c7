using System.Numerics;

namespace Talvo.Engine.UI;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>One laid-out line: a slice of the text and where its top-left corner sits in the label's own space.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, Vector2 Position);

/// <summary>
/// Breaks a label's text into lines that fit its rectangle (word wrap, explicit line breaks, words
/// too long for a line split by character), picks the font size when auto-sizing, and places the
/// lines by the alignment.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextLine> m_Lines = new();
    readonly List<(int start, int length, float width)> m_Breaks = new();

    public IReadOnlyList<TextLine> Lines => m_Lines;
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Extent { get; private set; }

    /// <param name="scale">The player's UI scale: the text grows by it as far as it still fits its box, never below the authored size.</param>
    public void Build(string text, UIRect rect, Label label, IFontMetrics metrics, float scale = 1f)
    {
        float size = label.AutoSize ? FitSize(text, rect, label.MinFontSize, label.MaxFontSize * scale, label, metrics) : label.FontSize;
        if (scale > 1f && !label.AutoSize && Fits(text, rect, size, label, metrics))
            size = FitSize(text, rect, size, size * scale, label, metrics);
        FontSize = size;
        LineHeight = metrics.LineHeight(size) * label.LineSpacing;
        Break(text, label.Wrap ? rect.Width : float.MaxValue, size, label.Bold, metrics);

        float height = m_Breaks.Count * LineHeight;
        float widest = 0f;
        foreach (var b in m_Breaks) widest = MathF.Max(widest, b.width);
        Extent = new Vector2(widest, height);

        var (h, v) = Split(label.Alignment);
        float top = rect.Y + (rect.Height - height) * v;
        m_Lines.Clear();
        for (int i = 0; i < m_Breaks.Count; i++)
        {
            var (start, length, width) = m_Breaks[i];
            float x = rect.X + (rect.Width - width) * h;
            m_Lines.Add(new TextLine(start, length, width, new Vector2(x, top + i * LineHeight)));
        }
    }

    /// <summary>The largest size between the label's bounds at which the text fits; the smallest when none does.</summary>
    float FitSize(string text, UIRect rect, float smallest, float largest, Label label, IFontMetrics metrics)
    {
        float lo = MathF.Min(smallest, largest), hi = largest;
        if (Fits(text, rect, hi, label, metrics)) return hi;
        for (int i = 0; i < 12 && hi - lo > 0.25f; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Fits(text, rect, mid, label, metrics)) lo = mid; else hi = mid;
        }
        return MathF.Floor(lo * 4f) / 4f;
    }

    bool Fits(string text, UIRect rect, float size, Label label, IFontMetrics metrics)
    {
        Break(text, label.Wrap ? rect.Width : float.MaxValue, size, label.Bold, metrics);
        float widest = 0f;
        foreach (var b in m_Breaks) widest = MathF.Max(widest, b.width);
        return widest <= rect.Width + 0.01f && m_Breaks.Count * metrics.LineHeight(size) * label.LineSpacing <= rect.Height + 0.01f;
    }

    void Break(string text, float maxWidth, float size, bool bold, IFontMetrics metrics)
    {
        m_Breaks.Clear();
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int end = text.IndexOf('\n', lineStart);
            if (end < 0) end = text.Length;
            WrapParagraph(text, lineStart, end, maxWidth, size, bold, metrics);
            lineStart = end + 1;
        }
    }

    void WrapParagraph(string text, int start, int end, float maxWidth, float size, bool bold, IFontMetrics metrics)
    {
        int lineStart = start;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float advance = metrics.Advance(c, size, bold);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    m_Breaks.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Measure(text, lineStart, i - lineStart, size, bold, metrics);
                }
                else
                {
                    m_Breaks.Add((lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        // Trailing spaces do not count towards the width of the last line.
        int length = end - lineStart;
        while (length > 0 && text[lineStart + length - 1] == ' ') length--;
        m_Breaks.Add((lineStart, length, Measure(text, lineStart, length, size, bold, metrics)));
    }

    public static float Measure(string text, int start, int length, float size, bool bold, IFontMetrics metrics)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++) w += metrics.Advance(text[i], size, bold);
        return w;
    }

    static (float h, float v) Split(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
