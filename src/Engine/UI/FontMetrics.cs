namespace Talvo.Engine.UI;

/// <summary>
/// How wide characters are and how far lines lie apart, for laying text out. The window host fills
/// it from the font it draws with; without one, text is measured with <see cref="FixedAdvanceFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at a font size, in the same units as the size.</summary>
    float Advance(char c, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>An approximate metric for headless runs: every character is the same fraction of the size wide.</summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public static readonly FixedAdvanceFontMetrics Instance = new();

    public float Advance(char c, float fontSize, bool bold) => fontSize * (bold ? 0.6f : 0.55f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
