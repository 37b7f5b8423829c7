/*
 * Builds the triangle list for one UI image. Build settles the rectangle and fill amount, writes
 * the outline into m_Outline, then sends it whole to Fan, cut through Clip to Fan, or through
 * Radial for a pie-shaped fill. Fan and Radial both finish in Emit, which moves each local point
 * to the screen and derives its texture coordinate. The two point lists are overwritten by each
 * Build, so calls on one instance must not overlap. Radial and Boundary read m_Outline, so
 * BuildOutline has to run before them.
 */
using System.Numerics;

namespace Talvo.Engine.UI;

/// <summary>A corner of a drawn UI triangle: a screen pixel and a texture coordinate (v = 0 at the top).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV);

/// <summary>
/// Turns an image into screen-space triangles: its outline (a rectangle with optionally rounded
/// corners, fitted to the sprite's aspect), cut down by its fill. Every outline is convex and
/// ordered clockwise on the screen, which keeps the cuts simple. Buffers are reused between calls.
/// </summary>
public sealed class ImageMesher
{
    const int CornerSegments = 8;

    readonly List<Vector2> m_Outline = new();
    readonly List<Vector2> m_Clipped = new();

    /// <summary>Appends the image's triangles to <paramref name="output"/>. <paramref name="spriteAspect"/> is width / height, or 0 when unknown.</summary>
    public void Build(Image image, float spriteAspect, List<UIVertex> output)
    {
        var rect = image.RectTransform;
        var r = rect.Rect;
        if (image.PreserveAspect && spriteAspect > 0f) r = FitAspect(r, spriteAspect);
        // An empty rectangle draws nothing, and Emit can later divide by the width and height.
        if (r.Width <= 0f || r.Height <= 0f) return;
        float amount = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;

        BuildOutline(r, image.CornerRadius, m_Outline);
        var m = rect.Transform.LocalToWorldMatrix;
        switch (image.FillMethod)
        {
            // The cut cases apply only below 1; a full fill drops to the default case and draws
            // the outline uncut.
            case FillMethod.Horizontal when amount < 1f:
                // Clip keeps the low side of a limit, so keeping the right part negates both
                // normal and limit. With X = -50, width 100 and amount 0.25 the limit is -(50 -
                // 25) = -25, which keeps x ≥ 25.
                if (image.FillOrigin == FillOrigin.Right) Clip(m_Outline, m_Clipped, new Vector2(-1f, 0f), -(r.Right - amount * r.Width));
                else Clip(m_Outline, m_Clipped, new Vector2(1f, 0f), r.X + amount * r.Width);
                Fan(m_Clipped, r, m, output);
                break;
            case FillMethod.Vertical when amount < 1f:
                if (image.FillOrigin == FillOrigin.Top) Clip(m_Outline, m_Clipped, new Vector2(0f, 1f), r.Y + amount * r.Height);
                else Clip(m_Outline, m_Clipped, new Vector2(0f, -1f), -(r.Bottom - amount * r.Height));
                Fan(m_Clipped, r, m, output);
                break;
            case FillMethod.Radial360 when amount < 1f:
                Radial(r, amount, image.FillOrigin, image.FillClockwise, m, output);
                break;
            default:
                Fan(m_Outline, r, m, output);
                break;
        }
    }

    static UIRect FitAspect(UIRect r, float aspect)
    {
        // A rectangle wider than the sprite keeps its height and is centred sideways: 200 × 100
        // with aspect 1 becomes 100 × 100, moved right by 50.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UIRect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UIRect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    static void BuildOutline(UIRect r, float radius, List<Vector2> outline)
    {
        outline.Clear();
        // Half the shorter side is the limit, so neighbouring arcs can meet but not cross, which
        // would break convexity: 100 × 40 with radius 30 uses 20.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        if (radius <= 0.01f)
        {
            outline.Add(new Vector2(r.X, r.Y));
            outline.Add(new Vector2(r.Right, r.Y));
            outline.Add(new Vector2(r.Right, r.Bottom));
            outline.Add(new Vector2(r.X, r.Bottom));
            return;
        }
        // Corner arcs in screen-clockwise order (y down, so angles grow clockwise).
        Arc(outline, new Vector2(r.X + radius, r.Y + radius), radius, 180f);
        Arc(outline, new Vector2(r.Right - radius, r.Y + radius), radius, 270f);
        Arc(outline, new Vector2(r.Right - radius, r.Bottom - radius), radius, 0f);
        Arc(outline, new Vector2(r.X + radius, r.Bottom - radius), radius, 90f);
    }

    static void Arc(List<Vector2> outline, Vector2 center, float radius, float startDegrees)
    {
        for (int i = 0; i <= CornerSegments; i++)
        {
            float a = (startDegrees + 90f * i / CornerSegments) * GameMath.Deg2Rad;
            var p = center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Arcs that meet at the largest radius share an end point; skipping the repeat avoids
            // a zero-length edge.
            if (outline.Count == 0 || Vector2.DistanceSquared(outline[^1], p) > 1e-6f) outline.Add(p);
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(normal, p) ≤ limit.</summary>
    static void Clip(List<Vector2> input, List<Vector2> output, Vector2 normal, float limit)
    {
        output.Clear();
        for (int i = 0; i < input.Count; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % input.Count];
            float da = Vector2.Dot(normal, a) - limit;
            float db = Vector2.Dot(normal, b) - limit;
            if (da <= 0f) output.Add(a);
            // An edge with just one end strictly inside gets a point on the cut line. With da = -3
            // and db = 1 the fraction is -3 / -4 = 0.75 of the way from a to b.
            if (da < 0f != db < 0f && da != db) output.Add(a + (b - a) * (da / (da - db)));
        }
    }

    void Radial(UIRect r, float amount, FillOrigin origin, bool clockwise, Matrix4x4 m, List<UIVertex> output)
    {
        var center = r.Center;
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = amount * 360f;
        float dir = clockwise ? 1f : -1f;

        // The outline's corners in the order the sweep meets them, framed by the two cut points.
        m_Clipped.Clear();
        m_Clipped.Add(Boundary(center, start));
        int n = m_Outline.Count;
        int first = 0;
        float best = float.MaxValue;
        // Finds the corner the sweep reaches first. One lying on the start ray is passed over,
        // because Boundary has already added that point.
        for (int i = 0; i < n; i++)
        {
            float rel = Relative(center, m_Outline[i], start, dir);
            if (rel > 1e-4f && rel < best) { best = rel; first = i; }
        }
        for (int k = 0; k < n; k++)
        {
            // The outline is stored clockwise, so the other direction walks the indices down. C#
            // remainders can be negative, hence the added n: with n = 4, first = 1 and k = 2, -1
            // becomes 3.
            int i = clockwise ? (first + k) % n : ((first - k) % n + n) % n;
            float rel = Relative(center, m_Outline[i], start, dir);
            // Relative angles grow along the walk, so the first corner past the sweep ends it. For
            // a square filled a quarter clockwise from the top, the corner at 45° is kept and the
            // one at 135° stops the loop.
            if (rel <= 1e-4f || rel >= sweep) break;
            m_Clipped.Add(m_Outline[i]);
        }
        m_Clipped.Add(Boundary(center, start + dir * sweep));

        for (int i = 0; i + 1 < m_Clipped.Count; i++)
        {
            var a = m_Clipped[i];
            var b = m_Clipped[i + 1];
            // Swapping the ends keeps the triangles clockwise when the sweep runs the other way.
            if (!clockwise) (a, b) = (b, a);
            Emit(center, r, m, output);
            Emit(a, r, m, output);
            Emit(b, r, m, output);
        }
    }

    static float Relative(Vector2 center, Vector2 p, float start, float dir)
    {
        float angle = MathF.Atan2(p.Y - center.Y, p.X - center.X) * GameMath.Rad2Deg;
        return GameMath.Repeat(dir * (angle - start), 360f);
    }

    /// <summary>Where a ray from the centre at an angle leaves the outline.</summary>
    Vector2 Boundary(Vector2 center, float degrees)
    {
        float a = degrees * GameMath.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float nearest = float.MaxValue;
        for (int i = 0; i < m_Outline.Count; i++)
        {
            var p = m_Outline[i];
            var e = m_Outline[(i + 1) % m_Outline.Count] - p;
            // Solves center + t·d = p + s·e with cross products. As d has unit length, t is the
            // distance along the ray, and s is the position along the edge from 0 to 1. Parallel
            // edges have no single crossing and are skipped.
            float denom = Cross(d, e);
            if (MathF.Abs(denom) < 1e-8f) continue;
            var w = p - center;
            float t = Cross(w, e) / denom;
            float s = Cross(w, d) / denom;
            // The slack on s keeps a ray through a corner from slipping between its two edges.
            if (t >= 0f && s >= -1e-4f && s <= 1f + 1e-4f && t < nearest) nearest = t;
        }
        return nearest == float.MaxValue ? center : center + d * nearest;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static void Fan(List<Vector2> polygon, UIRect r, Matrix4x4 m, List<UIVertex> output)
    {
        // Fanning from the first point covers the polygon only because it is convex; fewer than
        // three points yield nothing.
        for (int i = 1; i + 1 < polygon.Count; i++)
        {
            Emit(polygon[0], r, m, output);
            Emit(polygon[i], r, m, output);
            Emit(polygon[i + 1], r, m, output);
        }
    }

    static void Emit(Vector2 local, UIRect r, Matrix4x4 m, List<UIVertex> output)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        // Measured against the whole rectangle, not the cut shape, so a partial fill reveals part
        // of the texture instead of squeezing it.
        var uv = new Vector2((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height);
        output.Add(new UIVertex(new Vector2(w.X, w.Y), uv));
    }
}
