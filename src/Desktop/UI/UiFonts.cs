using Raylib_cs;
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Desktop.UI;

/// <summary>
/// The UI's typeface, rasterised once at a few pixel sizes per face so text stays sharp from small
/// captions to big titles. It measures text for the engine with the advances of its largest size.
/// Without the font file it falls back to raylib's built-in font, with one warning.
/// </summary>
internal sealed class UiFonts : IFontMetrics, IDisposable
{
    const string RegularFile = "fonts/DejaVuSans.ttf";
    const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    static readonly int[] s_Sizes = [20, 32, 48, 72, 108];
    static readonly int[] s_Codepoints = BuildCodepoints();

    readonly Font[] m_Regular;
    readonly Font[] m_Bold;
    readonly float[] m_RegularAdvance;
    readonly float[] m_BoldAdvance;
    readonly bool m_Owned;

    public UiFonts(string assetsRoot)
    {
        var regular = Path.Combine(assetsRoot, RegularFile);
        var bold = Path.Combine(assetsRoot, BoldFile);
        if (File.Exists(regular))
        {
            m_Owned = true;
            m_Regular = LoadSizes(regular);
            m_Bold = File.Exists(bold) ? LoadSizes(bold) : m_Regular;
        }
        else
        {
            Log.Warning($"UI font '{regular}' is missing: text is drawn with the built-in font.");
            m_Regular = m_Bold = [Raylib.GetFontDefault()];
        }
        m_RegularAdvance = Advances(m_Regular[^1]);
        m_BoldAdvance = Advances(m_Bold[^1]);
    }

    /// <summary>The rasterised size best suited to drawing at <paramref name="pixelSize"/>.</summary>
    public Font Pick(float pixelSize, bool bold)
    {
        var faces = bold ? m_Bold : m_Regular;
        for (int i = 0; i < faces.Length; i++)
            if (faces[i].BaseSize >= pixelSize * 0.9f) return faces[i];
        return faces[^1];
    }

    public float Advance(char c, float fontSize, bool bold)
    {
        var table = bold ? m_BoldAdvance : m_RegularAdvance;
        return (c < table.Length ? table[c] : table['?']) * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    static Font[] LoadSizes(string path)
    {
        var fonts = new Font[s_Sizes.Length];
        for (int i = 0; i < s_Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, s_Sizes[i], s_Codepoints, s_Codepoints.Length);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    /// <summary>Advance per unit of font size for every character up to the last one loaded.</summary>
    static unsafe float[] Advances(Font font)
    {
        var table = new float[s_Codepoints[^1] + 1];
        for (int c = 0; c < table.Length; c++)
        {
            int index = Raylib.GetGlyphIndex(font, c);
            float advance = font.Glyphs[index].AdvanceX;
            if (advance == 0) advance = font.Recs[index].Width;
            table[c] = advance / font.BaseSize;
        }
        return table;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "–—‘’“”•…€™←↑→↓▲▼►◄★☆✓✔✕✖") list.Add(c);
        list.Sort();
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!m_Owned) return;
        foreach (var f in m_Regular) Raylib.UnloadFont(f);
        if (m_Bold != m_Regular) foreach (var f in m_Bold) Raylib.UnloadFont(f);
    }
}
