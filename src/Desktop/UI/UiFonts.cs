using Raylib_cs;
using Talvo.Engine;
using Talvo.Engine.UI;
using Image = Raylib_cs.Image;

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

    /// <summary>
    /// Rasterises the faces on worker threads, which needs no window: started before the window opens,
    /// the glyphs are ready when the first frame is painted. Only the upload waits for the window.
    /// </summary>
    public static Task<Rasters> RasteriseAsync(string assetsRoot) => Task.Run(() => Rasterise(assetsRoot));

    /// <summary>Each face's sizes rasterised into atlases, not yet on the GPU.</summary>
    internal sealed class Rasters(string regularFile, Raster[]? regular, Raster[]? bold)
    {
        public string RegularFile { get; } = regularFile;
        public Raster[]? Regular { get; } = regular;
        public Raster[]? Bold { get; } = bold;
    }

    /// <summary>A font as raylib loads it, its atlas still an image; no glyphs when the file did not read as a font.</summary>
    internal readonly record struct Raster(Font Font, Image Atlas);

    static Rasters Rasterise(string assetsRoot)
    {
        var regular = Path.Combine(assetsRoot, RegularFile);
        var bold = Path.Combine(assetsRoot, BoldFile);
        if (!File.Exists(regular)) return new Rasters(regular, null, null);
        var faces = File.Exists(bold) ? new[] { regular, bold } : [regular];
        var rasters = new Raster[faces.Length * s_Sizes.Length];
        Parallel.For(0, rasters.Length, i => rasters[i] = RasteriseSize(faces[i / s_Sizes.Length], s_Sizes[i % s_Sizes.Length]));
        return new Rasters(regular, rasters[..s_Sizes.Length], faces.Length > 1 ? rasters[s_Sizes.Length..] : null);
    }

    public UiFonts(Rasters rasters)
    {
        if (rasters.Regular is { } regular)
        {
            m_Owned = true;
            m_Regular = Upload(regular);
            m_Bold = rasters.Bold is { } bold ? Upload(bold) : m_Regular;
        }
        else
        {
            Log.Warning($"UI font '{rasters.RegularFile}' is missing: text is drawn with the built-in font.");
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

    // What raylib's LoadFontEx does, split where it needs the window: glyphs, atlas and glyph images here.
    static unsafe Raster RasteriseSize(string path, int size)
    {
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = s_Codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, codepoints, s_Codepoints.Length, FontType.Default);
        if (glyphs is null) return new Raster(default, default);
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, s_Codepoints.Length, size, GlyphPadding, 0);
        for (int i = 0; i < s_Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = size, GlyphCount = s_Codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        return new Raster(font, atlas);
    }

    /// <summary>raylib's padding around each glyph of a TrueType atlas.</summary>
    const int GlyphPadding = 4;

    static unsafe Font[] Upload(Raster[] rasters)
    {
        var fonts = new Font[rasters.Length];
        for (int i = 0; i < rasters.Length; i++)
        {
            var (font, atlas) = rasters[i];
            if (font.Glyphs is null)
            {
                fonts[i] = Raylib.GetFontDefault();
                continue;
            }
            font.Texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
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
