using System.Numerics;
using Raylib_cs;
using Talvo.Engine;
using Talvo.Engine.UI;
using EngineColor = Talvo.Engine.Rendering.Color;
using Image = Talvo.Engine.UI.Image;

namespace Talvo.Desktop.UI;

/// <summary>
/// Draws every active canvas over the 3D scene, in sort order: images as textured triangles (so
/// fills, rounded corners and turned elements come out right), labels glyph by glyph at the
/// positions the engine laid out, with canvas-group alpha and the selectables' tints applied.
/// It also hands the window's typing to the input field being edited and its wheel to scroll views.
/// </summary>
internal static class UiPainter
{
    static UiFonts? s_Fonts;

    /// <summary>The UI's fonts once the window has opened.</summary>
    public static UiFonts? Fonts => s_Fonts;
    static UiTextures? s_Textures;
    static readonly ImageMesher s_Mesher = new();
    static readonly List<UIVertex> s_Vertices = new();

    static Task<UiFonts.Rasters>? s_Rasters;

    /// <summary>Starts rasterising the fonts; it needs no window yet.</summary>
    public static void Rasterise(string assetsRoot) => s_Rasters ??= UiFonts.RasteriseAsync(assetsRoot);

    /// <summary>Puts the fonts on the GPU once they are rasterised; the window must be open.</summary>
    public static UiFonts LoadFonts(string assetsRoot)
    {
        Rasterise(assetsRoot);
        return s_Fonts ??= new UiFonts(s_Rasters!.GetAwaiter().GetResult());
    }

    public static void Paint(EngineRuntime runtime)
    {
        var ui = runtime.FindSystem<UISystem>();
        if (ui is null) return;
        var fonts = LoadFonts(runtime.Options.AssetsRoot);
        s_Textures ??= new UiTextures(runtime.Options.AssetsRoot);
        if (ui.FontMetrics != fonts) ui.FontMetrics = fonts;

        UiKeyboard.Feed(ui);
        UiWheel.Feed(ui);
        ui.Refresh();

        // Flipped or turned elements must not be culled; the batch is flushed around the switch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        UIRect? clip = null;
        var canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var items = canvases[c].DrawItems;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Alpha <= 0f) continue;
                if (item.Clip != clip) clip = Clip(item.Clip);
                if (item.Graphic is Image image) DrawImage(image, item.Alpha);
                else if (item.Graphic is Label label) DrawLabel(label, item.Alpha, ui.FocusedInput);
            }
        }
        if (clip is not null) Clip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Switches the scissor box; raylib flushes what was batched under the old one.</summary>
    static UIRect? Clip(UIRect? box)
    {
        if (box is not { } r) Raylib.EndScissorMode();
        else
        {
            int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
            Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.Right) - x, (int)MathF.Ceiling(r.Bottom) - y);
        }
        return box;
    }

    /// <summary>Frees the fonts and textures; the window host calls it before the window closes.</summary>
    public static void Release()
    {
        s_Fonts?.Dispose();
        s_Rasters = null;
        s_Textures?.Dispose();
        s_Fonts = null;
        s_Textures = null;
    }

    static void DrawImage(Image image, float alpha)
    {
        var color = ToRaylib(image.Color * image.Tint, alpha);
        if (color.A == 0) return;
        Texture2D? texture = image.Sprite is { Length: > 0 } sprite ? s_Textures!.Get(sprite) : null;
        float aspect = texture is { } t ? (float)t.Width / t.Height : 0f;

        s_Vertices.Clear();
        s_Mesher.Build(image, aspect, s_Vertices);
        if (s_Vertices.Count == 0) return;

        // Triangles go in as quads with a repeated corner, the mode raylib's batch keeps its texture in.
        Rlgl.CheckRenderBatchLimit(s_Vertices.Count / 3 * 4);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 2 < s_Vertices.Count; i += 3)
        {
            Vertex(s_Vertices[i]);
            Vertex(s_Vertices[i + 1]);
            Vertex(s_Vertices[i + 2]);
            Vertex(s_Vertices[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(UIVertex v)
    {
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    static void DrawLabel(Label label, float alpha, InputField? focused)
    {
        var color = ToRaylib(label.Color * label.Tint, alpha);
        var layout = label.Layout;
        bool caret = focused is not null && focused.TextComponent == label && Raylib.GetTime() % 1.0 < 0.6;
        if (color.A == 0 || (label.Text.Length == 0 && !caret)) return;

        // Glyphs are placed in the label's own space; the matrix takes them to the screen.
        var m = label.Transform.LocalToWorldMatrix;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        float angle = MathF.Atan2(m.M12, m.M11) * GameMath.Rad2Deg;
        float size = layout.FontSize;
        var font = s_Fonts!.Pick(size * sy, label.Bold);
        var metrics = s_Fonts;
        float lift = (layout.LineHeight - size) / 2f;

        Rlgl.PushMatrix();
        Rlgl.Translatef(m.M41, m.M42, 0f);
        Rlgl.Rotatef(angle, 0f, 0f, 1f);
        Rlgl.Scalef(sx, sy, 1f);
        var text = label.Text;
        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = line.Position.X;
            float y = line.Position.Y + lift;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char ch = text[i];
                if (ch != ' ') Raylib.DrawTextCodepoint(font, ch, new Vector2(x, y), size, color);
                x += metrics.Advance(ch, size, label.Bold);
            }
        }
        if (caret && lines.Count > 0)
        {
            var last = lines[^1];
            var caretColor = ToRaylib(label.Color, alpha);
            Raylib.DrawRectangleRec(new Rectangle(last.Position.X + last.Width + 2f, last.Position.Y + lift, MathF.Max(2f, size * 0.07f), size * 1.1f), caretColor);
        }
        Rlgl.PopMatrix();
    }

    static Color ToRaylib(EngineColor c, float alpha)
    {
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }
}
