using System.Numerics;
using Raylib_cs;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Desktop.Rendering;

/// <summary>Soft dark discs on the ground under objects; they fade as the object rises and into the fog.</summary>
internal static class ShadowPainter
{
    const int Segments = 28;
    const float Lift = 0.015f;
    const float InnerPart = 0.45f;
    const float FadeHeight = 6f;

    static readonly float[] s_Cos = new float[Segments + 1];
    static readonly float[] s_Sin = new float[Segments + 1];

    static ShadowPainter()
    {
        for (int i = 0; i <= Segments; i++)
        {
            float a = 2f * MathF.PI * i / Segments;
            s_Cos[i] = MathF.Cos(a);
            s_Sin[i] = MathF.Sin(a);
        }
    }

    /// <param name="pixelsPerUnitAway">How many pixels one unit across covers one unit ahead of the camera.</param>
    public static void Paint(IReadOnlyList<BlobShadow> shadows, ShadowGround ground, in ViewFrustum frustum, Vector3 eye, Vector3 forward, float pixelsPerUnitAway, RenderSettings settings)
    {
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!shadow.IsActiveAndEnabled) continue;
            var position = shadow.Transform.Position;
            float groundHeight = ground.HeightUnder(shadow);
            float height = position.Y - groundHeight;
            if (height < -0.05f) continue;
            float fade = Math.Clamp(1f - height / FadeHeight, 0.25f, 1f);
            var centre = new Vector3(position.X, groundHeight + Lift, position.Z);
            float alpha = shadow.Opacity * fade * FogClearness(settings, Vector3.Distance(eye, centre));
            if (alpha <= 0.003f) continue;
            float radius = shadow.Radius * (1f + height * 0.08f);
            if (!frustum.MayShow(centre, radius)) continue;
            float pixels = radius * pixelsPerUnitAway / MathF.Max(Vector3.Dot(centre - eye, forward), 1e-3f);
            Disc(centre, radius, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f), SegmentStep(pixels));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>How much of a thing this far away shows through the fog (1 = all of it).</summary>
    public static float FogClearness(RenderSettings settings, float distance)
    {
        if (!settings.Fog) return 1f;
        float range = MathF.Max(settings.FogEnd - settings.FogStart, 1e-3f);
        return Math.Clamp((settings.FogEnd - distance) / range, 0f, 1f);
    }

    /// <summary>
    /// Every how many of the full circle's corners a disc this many pixels across (in radius) keeps:
    /// a small far disc is as round on screen with a quarter of them, and its rim is see-through anyway.
    /// </summary>
    internal static int SegmentStep(float radiusPixels) => radiusPixels >= 40f ? 1 : radiusPixels >= 10f ? 2 : 4;

    // A solid centre that thins to nothing at the rim, wound to face up.
    static void Disc(Vector3 c, float radius, byte alpha, int step)
    {
        float inner = radius * InnerPart;
        Rlgl.Begin(DrawMode.Triangles);
        for (int s = 0; s < Segments; s += step)
        {
            float c0 = s_Cos[s], s0 = s_Sin[s], c1 = s_Cos[s + step], s1 = s_Sin[s + step];
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(c.X + c1 * inner, c.Y, c.Z + s1 * inner);
            Rlgl.Vertex3f(c.X + c0 * inner, c.Y, c.Z + s0 * inner);

            Rlgl.Vertex3f(c.X + c0 * inner, c.Y, c.Z + s0 * inner);
            Rlgl.Vertex3f(c.X + c1 * inner, c.Y, c.Z + s1 * inner);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(c.X + c1 * radius, c.Y, c.Z + s1 * radius);

            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(c.X + c0 * inner, c.Y, c.Z + s0 * inner);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(c.X + c1 * radius, c.Y, c.Z + s1 * radius);
            Rlgl.Vertex3f(c.X + c0 * radius, c.Y, c.Z + s0 * radius);
        }
        Rlgl.End();
    }
}
