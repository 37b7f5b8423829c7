/*
 * Darkens the screen toward its corners by blending one colour over it as a grid of quads. Paint
 * sets the render state and walks the cells, while Corner works out each vertex's alpha, which the
 * GPU interpolates across the cell.
 */
using Raylib_cs;
using Talvo.Engine.Rendering;

namespace Talvo.Desktop.Rendering;

/// <summary>The full-screen pass: a radial vignette drawn as a grid whose corners carry the darkening.</summary>
internal static class OverlayPainter
{
    const int Columns = 12;
    const int Rows = 20;

    public static void Paint(FullScreenImage? overlay, int width, int height)
    {
        if (overlay is null || overlay.Intensity <= 0f) return;
        var c = LitShader.ToBytes(overlay.Color);
        // Stopping at 0.99 keeps the divisor 1 - start in Corner above zero.
        float start = Math.Clamp(overlay.Smoothness, 0f, 0.99f);
        // Flushes what is already queued, so that it is drawn with culling still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                Corner(col, row, width, height, c, overlay.Intensity, start);
                Corner(col, row + 1, width, height, c, overlay.Intensity, start);
                Corner(col + 1, row + 1, width, height, c, overlay.Intensity, start);
                Corner(col + 1, row, width, height, c, overlay.Intensity, start);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are only queued until this flush, so it must come before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(int col, int row, int width, int height, Raylib_cs.Color c, float intensity, float start)
    {
        float u = (float)col / Columns, v = (float)row / Rows;
        float dx = (u - 0.5f) * 2f, dy = (v - 0.5f) * 2f;
        // 0 at the centre, 1 at the corners.
        float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
        // With start 0.5 and r 0.75, t is 0.5 and smooth 0.5; intensity 0.8 and an opaque colour
        // then give alpha 102.
        float t = Math.Clamp((r - start) / (1f - start), 0f, 1f);
        float smooth = t * t * (3f - 2f * t);
        Rlgl.Color4ub(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(intensity * smooth * c.A / 255f, 0f, 1f) * 255f));
        Rlgl.Vertex2f(u * width, v * height);
    }
}
