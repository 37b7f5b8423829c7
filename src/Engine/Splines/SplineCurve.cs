/*
 * Turns control points into a position, direction, up, size and colour for any percent from 0 to
 * 1. SetPoints and the settings only store input, so Rebuild must run before the read methods
 * reflect it. Rebuild evaluates the segment formulas into m_Samples, repairs the directions, then
 * adds up distances into m_Distances. Evaluate, Travel and Project work only from those tables,
 * going straight between neighbouring samples, so SamplesPerSegment sets their accuracy. The
 * arrays grow but never shrink, so the counts, not the array lengths, mark the valid part.
 */
using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Splines;

/// <summary>
/// The sampled curve through a list of control points, all in one space. <see cref="Rebuild"/> fills
/// a table of samples at equal steps of percent; evaluating, travelling and projecting read that
/// table and allocate nothing.
/// </summary>
public sealed class SplineCurve
{
    // Dense steps per sample used to measure length before uniform resampling.
    const int LengthSteps = 8;

    SplinePoint[] m_Points = Array.Empty<SplinePoint>();
    int m_PointCount;
    SplineSample[] m_Samples = Array.Empty<SplineSample>();
    /// <summary>
    /// Entry i is the length of the straight lines from sample 0 to sample i. The values never
    /// fall, which the binary search in PercentAtDistance depends on.
    /// </summary>
    double[] m_Distances = Array.Empty<double>();
    double[] m_PointPercents = Array.Empty<double>();
    /// <summary>
    /// Working tables for SampleUniform, kept between rebuilds so that they are not allocated each
    /// time.
    /// </summary>
    double[] m_DenseParams = Array.Empty<double>();
    double[] m_DenseDistances = Array.Empty<double>();
    int m_SampleCount;
    int m_SamplesPerSegment = 10;

    public SplineType Type { get; set; } = SplineType.BSpline;
    public SplineSampleMode SampleMode { get; set; } = SplineSampleMode.Default;

    public int SamplesPerSegment
    {
        get => m_SamplesPerSegment;
        // At least one step per segment, so neighbouring control points never share a sample. The
        // new value counts from the next Rebuild.
        set => m_SamplesPerSegment = Math.Max(1, value);
    }

    public int PointCount => m_PointCount;
    public int SampleCount => m_SampleCount;
    /// <summary>
    /// Measured along the sample polyline, so on a bend it comes out slightly shorter than the
    /// smooth curve.
    /// </summary>
    public float Length => m_SampleCount == 0 ? 0f : (float)m_Distances[m_SampleCount - 1];

    /// <summary>Counts rebuilds, so meshes and followers notice a changed curve.</summary>
    public int Version { get; private set; }

    public SplinePoint GetPoint(int index)
    {
        // As an unsigned number a negative index becomes huge, so one comparison catches both
        // ends.
        if ((uint)index >= (uint)m_PointCount) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} is outside 0..{m_PointCount - 1}.");
        return m_Points[index];
    }

    /// <summary>
    /// Copies the points, so later edits to the caller's span have no effect here. Samples stay as
    /// they were until Rebuild.
    /// </summary>
    public void SetPoints(ReadOnlySpan<SplinePoint> points)
    {
        if (m_Points.Length < points.Length) m_Points = new SplinePoint[points.Length];
        points.CopyTo(m_Points);
        m_PointCount = points.Length;
    }

    /// <summary>
    /// The reference points into the live table, which Rebuild overwrites. Keep the index below
    /// SampleCount: the array can be longer and still hold samples of an earlier curve.
    /// </summary>
    public ref readonly SplineSample GetSample(int index) => ref m_Samples[index];

    /// <summary>The percent at which the curve passes control point <paramref name="index"/>'s place.</summary>
    public double GetPointPercent(int index)
    {
        if (m_PointCount == 0) return 0;
        return m_PointPercents[Math.Clamp(index, 0, m_PointCount - 1)];
    }

    public void Rebuild()
    {
        int segments = Math.Max(0, m_PointCount - 1);
        // Neighbouring segments share the sample between them, hence the single extra one: 4
        // points at 10 per segment give 3 * 10 + 1 = 31. A lone point gives 1.
        m_SampleCount = m_PointCount == 0 ? 0 : segments * m_SamplesPerSegment + 1;
        EnsureCapacity(ref m_Samples, m_SampleCount);
        EnsureCapacity(ref m_Distances, m_SampleCount);
        EnsureCapacity(ref m_PointPercents, m_PointCount);
        if (m_PointCount > 0)
        {
            // Equal distances need at least one segment to divide, so a lone point is sampled by
            // parameter in either mode.
            if (SampleMode == SplineSampleMode.Uniform && segments > 0) SampleUniform();
            else SampleByParameter();
            // Both passes read the positions and directions that sampling has just written, so
            // they must come after it.
            FixDirections();
            MeasureSamples();
        }
        Version++;
    }

    void SampleByParameter()
    {
        // With one sample the divisor would be 0 and t not a number; 1 makes t 0 instead.
        int last = Math.Max(1, m_SampleCount - 1);
        for (int i = 0; i < m_SampleCount; i++)
        {
            double t = (double)i / last;
            EvaluateParameter(t, ref m_Samples[i]);
            // EvaluateParameter leaves Percent alone because its meaning depends on the mode; here
            // it is the parameter itself.
            m_Samples[i].Percent = t;
        }
        for (int i = 0; i < m_PointCount; i++)
            m_PointPercents[i] = m_PointCount == 1 ? 0 : (double)i / (m_PointCount - 1);
    }

    void SampleUniform()
    {
        // Measure the curve densely, then place samples at equal distances along it.
        int dense = (m_SampleCount - 1) * LengthSteps + 1;
        // For 31 samples this measures 30 * 8 + 1 = 241 positions.
        EnsureCapacity(ref m_DenseParams, dense);
        EnsureCapacity(ref m_DenseDistances, dense);
        // Starting from the first position makes the first distance 0, so the table begins at
        // exactly 0.
        var previous = PositionAt(0);
        double total = 0;
        for (int i = 0; i < dense; i++)
        {
            double t = (double)i / (dense - 1);
            var p = PositionAt(t);
            total += Vector3.Distance(previous, p);
            previous = p;
            m_DenseParams[i] = t;
            m_DenseDistances[i] = total;
        }

        // Targets rise with i, so k only moves forward and the whole table is walked once.
        // Stopping at dense - 2 keeps k + 1 inside it.
        int k = 0;
        for (int i = 0; i < m_SampleCount; i++)
        {
            double target = total * i / (m_SampleCount - 1);
            while (k < dense - 2 && m_DenseDistances[k + 1] < target) k++;
            double span = m_DenseDistances[k + 1] - m_DenseDistances[k];
            // Finds how far the target lies between two dense steps: distances 2 and 4 with target
            // 3 give 0.5. Steps at the same place have no span, and 0 avoids dividing by it.
            double f = span <= 0 ? 0 : Math.Clamp((target - m_DenseDistances[k]) / span, 0, 1);
            double t = m_DenseParams[k] + (m_DenseParams[k + 1] - m_DenseParams[k]) * f;
            EvaluateParameter(t, ref m_Samples[i]);
            // Here percent is the share of the length, not the parameter t at which the sample was
            // taken.
            m_Samples[i].Percent = (double)i / (m_SampleCount - 1);
        }

        for (int i = 0; i < m_PointCount; i++)
        {
            double t = (double)i / (m_PointCount - 1);
            // The number of dense steps is a multiple of the segment count, so each control point
            // falls on a step and rounding only removes floating-point error. With 4 points and
            // 240 steps, point 1 is at step 80.
            int d = (int)Math.Round(t * (dense - 1));
            // A curve without length has no shares of distance, so the points are spread evenly
            // instead.
            m_PointPercents[i] = total <= 0 ? t : m_DenseDistances[d] / total;
        }
    }

    // Where a segment has no direction (repeated points), borrow the nearest one that has.
    void FixDirections()
    {
        // The last resort, used when neither a sample nor the line between the two ends gives a
        // direction.
        var known = Rotation.Forward;
        bool found = false;
        // Looks ahead for the first real direction, so that samples before it can borrow it; later
        // gaps take the one before them.
        for (int i = 0; i < m_SampleCount; i++)
            if (m_Samples[i].Forward != Vector3.Zero) { known = m_Samples[i].Forward; found = true; break; }
        if (!found && m_SampleCount > 1)
        {
            var chord = m_Samples[m_SampleCount - 1].Position - m_Samples[0].Position;
            if (chord.LengthSquared() > GameMath.Epsilon) known = Vector3.Normalize(chord);
        }
        // Forward is settled before Up because Perpendicular needs it. The previous sample's Up,
        // already repaired, is the fallback, which keeps the frame from jumping where a normal
        // runs along the curve.
        for (int i = 0; i < m_SampleCount; i++)
        {
            ref var s = ref m_Samples[i];
            if (s.Forward == Vector3.Zero) s.Forward = known;
            else known = s.Forward;
            s.Up = Perpendicular(s.Up, s.Forward, i > 0 ? m_Samples[i - 1].Up : Vector3.UnitY);
        }
    }

    /// <summary>
    /// Takes out the part of up that runs along forward, which must have length 1, and normalises
    /// the rest. Up (0, 1, 0) with forward (0, 0.6, 0.8) leaves (0, 0.64, -0.48), which becomes (0,
    /// 0.8, -0.6). If almost nothing is left, the fallback gets the same treatment.
    /// </summary>
    static Vector3 Perpendicular(Vector3 up, Vector3 forward, Vector3 fallback)
    {
        var u = up - Vector3.Dot(up, forward) * forward;
        if (u.LengthSquared() > 1e-8f) return Vector3.Normalize(u);
        u = fallback - Vector3.Dot(fallback, forward) * forward;
        if (u.LengthSquared() > 1e-8f) return Vector3.Normalize(u);
        // Both candidates run along forward, so any perpendicular will do. Switching to Z when
        // forward is close to X keeps the cross product well away from zero.
        return Vector3.Normalize(Vector3.Cross(forward, MathF.Abs(forward.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
    }

    /// <summary>
    /// Needs at least one sample, which Rebuild ensures. Summing straight lines matches the way
    /// readers interpolate, so distances agree with the positions they return.
    /// </summary>
    void MeasureSamples()
    {
        double total = 0;
        m_Distances[0] = 0;
        for (int i = 1; i < m_SampleCount; i++)
        {
            total += Vector3.Distance(m_Samples[i - 1].Position, m_Samples[i].Position);
            m_Distances[i] = total;
        }
    }

    public SplineSample Evaluate(double percent)
    {
        var sample = default(SplineSample);
        Evaluate(percent, ref sample);
        return sample;
    }

    public void Evaluate(double percent, ref SplineSample result)
    {
        // Without samples the caller still gets a usable frame at the origin, with the percent
        // passed back unclamped.
        if (m_SampleCount == 0) { result = new SplineSample { Forward = Rotation.Forward, Up = Vector3.UnitY, Size = 1f, Color = Color.White, Percent = percent }; return; }
        percent = Math.Clamp(percent, 0, 1);
        // Locate needs two samples; with one it would return index -1.
        if (m_SampleCount == 1) { result = m_Samples[0]; result.Percent = percent; return; }
        Locate(percent, out int i, out float f);
        ref readonly var a = ref m_Samples[i];
        ref readonly var b = ref m_Samples[i + 1];
        result.Position = Vector3.Lerp(a.Position, b.Position, f);
        // Blending two unit vectors shortens the result, so it is normalised again. Opposite
        // directions can cancel halfway, and then the earlier sample's direction is kept.
        result.Forward = Vector3.Lerp(a.Forward, b.Forward, f).NormalizedOrZero();
        if (result.Forward == Vector3.Zero) result.Forward = a.Forward;
        // The blended up is no longer square to the new direction, so this must follow the Forward
        // step.
        result.Up = Perpendicular(Vector3.Lerp(a.Up, b.Up, f), result.Forward, a.Up);
        result.Size = a.Size + (b.Size - a.Size) * f;
        result.Color = Color.Lerp(a.Color, b.Color, f);
        result.Percent = percent;
    }

    public Vector3 EvaluatePosition(double percent)
    {
        if (m_SampleCount == 0) return Vector3.Zero;
        if (m_SampleCount == 1) return m_Samples[0].Position;
        Locate(Math.Clamp(percent, 0, 1), out int i, out float f);
        return Vector3.Lerp(m_Samples[i].Position, m_Samples[i + 1].Position, f);
    }

    /// <summary>The percent reached by moving <paramref name="distance"/> along the curve; stops at either end.</summary>
    public double Travel(double from, float distance, SplineDirection direction = SplineDirection.Forward)
        => Travel(from, distance, out _, direction);

    /// <summary>
    /// Turns the percent into a distance, moves that, clamps it to the curve and turns it back. On
    /// a curve of length 10, going 3 forward from distance 9 stops at 10, with moved = 1 and a
    /// result of 1. The caller compares moved with the distance asked for to see that an end was
    /// hit.
    /// </summary>
    public double Travel(double from, float distance, out float moved, SplineDirection direction = SplineDirection.Forward)
    {
        moved = 0f;
        if (m_SampleCount < 2) return Math.Clamp(from, 0, 1);
        double start = DistanceAt(from);
        double target = direction == SplineDirection.Forward ? start + distance : start - distance;
        target = Math.Clamp(target, 0, m_Distances[m_SampleCount - 1]);
        moved = (float)Math.Abs(target - start);
        return PercentAtDistance(target);
    }

    /// <summary>Distance along the curve between two percents.</summary>
    public float CalculateLength(double from = 0, double to = 1) => (float)(DistanceAt(to) - DistanceAt(from));

    /// <summary>The percent of the curve point nearest <paramref name="point"/>, searched between two percents.</summary>
    public double Project(Vector3 point, double from = 0, double to = 1)
    {
        if (m_SampleCount < 2) return Math.Clamp(from, 0, 1);
        from = Math.Clamp(from, 0, 1);
        to = Math.Clamp(to, 0, 1);
        if (to < from) (from, to) = (to, from);
        int last = m_SampleCount - 1;
        // Picks the segments that touch the range: with last = 10, 0.25 to 0.55 gives segments 2
        // to 5. The limit last - 1 keeps a segment available when from is 1. If both percents are
        // equal and on a sample, the loop may not run, and from is already the answer.
        int first = Math.Min((int)Math.Floor(from * last), last - 1);
        int end = Math.Min((int)Math.Ceiling(to * last), last);
        double best = from;
        float bestDistance = float.MaxValue;
        for (int i = first; i < end; i++)
        {
            var a = m_Samples[i].Position;
            var ab = m_Samples[i + 1].Position - a;
            float lengthSquared = ab.LengthSquared();
            // The nearest place on the segment as a fraction of it; a segment with no length
            // counts as its start.
            float f = lengthSquared < 1e-12f ? 0f : GameMath.Clamp01(Vector3.Dot(point - a, ab) / lengthSquared);
            // The range may start or end inside this segment.
            float lo = i == first ? (float)(from * last - i) : 0f;
            // In that example lo is 0.5 in segment 2 and hi is 0.5 in segment 5; segments between
            // them are searched whole.
            float hi = i == end - 1 ? (float)(to * last - i) : 1f;
            f = GameMath.Clamp(f, MathF.Max(0f, lo), MathF.Min(1f, hi));
            float d = Vector3.DistanceSquared(point, a + ab * f);
            // On equal distances the earlier place wins. The clamp removes float rounding that
            // could step just outside the range.
            if (d < bestDistance) { bestDistance = d; best = Math.Clamp((i + (double)f) / last, from, to); }
        }
        return best;
    }

    /// <summary>
    /// Splits a percent into a sample index and the fraction towards the next. With 11 samples,
    /// 0.37 gives index 3 and fraction 0.7; 1 gives index 9 and fraction 1, so index + 1 stays
    /// valid. Needs two samples and a percent in 0..1.
    /// </summary>
    void Locate(double percent, out int index, out float fraction)
    {
        double x = percent * (m_SampleCount - 1);
        index = Math.Min((int)x, m_SampleCount - 2);
        fraction = (float)(x - index);
    }

    double DistanceAt(double percent)
    {
        if (m_SampleCount < 2) return 0;
        Locate(Math.Clamp(percent, 0, 1), out int i, out float f);
        return m_Distances[i] + (m_Distances[i + 1] - m_Distances[i]) * f;
    }

    /// <summary>
    /// The inverse of DistanceAt. The search keeps the distance at lo no greater than the target
    /// until lo and hi are neighbours, then interpolates. With distances 0, 2, 5, 9 and target 6 it
    /// ends at lo = 2, f = 0.25, so the percent is 2.25 / 3 = 0.75.
    /// </summary>
    double PercentAtDistance(double distance)
    {
        int lo = 0, hi = m_SampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_Distances[mid] <= distance) lo = mid; else hi = mid;
        }
        double span = m_Distances[hi] - m_Distances[lo];
        double f = span <= 0 ? 0 : Math.Clamp((distance - m_Distances[lo]) / span, 0, 1);
        return (lo + f) / (m_SampleCount - 1);
    }

    Vector3 PositionAt(double t)
    {
        Segment(t, out int s, out float u);
        return CurvePosition(s, u);
    }

    void EvaluateParameter(double t, ref SplineSample sample)
    {
        Segment(t, out int s, out float u);
        // A lone point has no segment to read. The zero Forward marks a missing direction for
        // FixDirections to fill.
        if (m_PointCount == 1)
        {
            ref readonly var only = ref m_Points[0];
            sample.Position = only.Position;
            sample.Forward = Vector3.Zero;
            sample.Up = only.Normal;
            sample.Size = only.Size;
            sample.Color = only.Color;
            return;
        }
        ref readonly var a = ref m_Points[s];
        ref readonly var b = ref m_Points[s + 1];
        sample.Position = CurvePosition(s, u);
        sample.Forward = CurveDerivative(s, u).NormalizedOrZero();
        // Up, size and colour blend linearly whatever the curve type. Up is only made square to
        // Forward later, in FixDirections.
        sample.Up = Vector3.Lerp(a.Normal, b.Normal, u);
        sample.Size = a.Size + (b.Size - a.Size) * u;
        sample.Color = Color.Lerp(a.Color, b.Color, u);
    }

    /// <summary>
    /// With 4 points, t = 0.5 gives x = 1.5, so segment 1 and u = 0.5. At t = 1 the limit keeps the
    /// last segment, 2, with u = 1, so s + 1 is still a point.
    /// </summary>
    void Segment(double t, out int segment, out float u)
    {
        int segments = Math.Max(1, m_PointCount - 1);
        double x = Math.Clamp(t, 0, 1) * segments;
        segment = Math.Min((int)x, Math.Max(0, m_PointCount - 2));
        u = (float)(x - segment);
    }

    // Points beyond the ends continue the end segments straight on, so the curve reaches the end points.
    Vector3 P(int i)
    {
        int n = m_PointCount;
        // Mirrors the neighbour through the end point: ends at 0 and 4 give -4. In the B-spline
        // formula at u = 0, (p0 + 4 * p1 + p2) / 6 then comes to exactly p1.
        if (i < 0) return n > 1 ? 2f * m_Points[0].Position - m_Points[1].Position : m_Points[0].Position;
        if (i >= n) return n > 1 ? 2f * m_Points[n - 1].Position - m_Points[n - 2].Position : m_Points[n - 1].Position;
        return m_Points[i].Position;
    }

    Vector3 CurvePosition(int s, float u)
    {
        if (m_PointCount == 1) return m_Points[0].Position;
        switch (Type)
        {
            case SplineType.Linear:
                return Vector3.Lerp(P(s), P(s + 1), u);
            case SplineType.Bezier:
            {
                // The segment leaves by the start point's OutHandle, which depends on its point
                // type, and arrives by the end point's Tangent.
                var p0 = m_Points[s].Position; var p1 = m_Points[s].OutHandle;
                var p2 = m_Points[s + 1].Tangent; var p3 = m_Points[s + 1].Position;
                float v = 1f - u;
                return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
            }
            case SplineType.CatmullRom:
            {
                Vector3 p0 = P(s - 1), p1 = P(s), p2 = P(s + 1), p3 = P(s + 2);
                // At u = 0 this is p1 and at u = 1 it is p2, so the curve passes through its
                // points.
                return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (u * u)
                               + (3f * p1 - p0 - 3f * p2 + p3) * (u * u * u));
            }
            default:
            {
                Vector3 p0 = P(s - 1), p1 = P(s), p2 = P(s + 1), p3 = P(s + 2);
                float v = 1f - u, u2 = u * u, u3 = u2 * u;
                // The four weights add up to 6 before the division, so moving all points moves the
                // curve by the same amount.
                return (v * v * v * p0 + (3f * u3 - 6f * u2 + 4f) * p1 + (-3f * u3 + 3f * u2 + 3f * u + 1f) * p2 + u3 * p3) / 6f;
            }
        }
    }

    /// <summary>
    /// The derivative of CurvePosition by u, so a change to a formula there needs its match here.
    /// The caller normalises it, so only the direction counts. Needs two points; EvaluateParameter
    /// returns earlier for one.
    /// </summary>
    Vector3 CurveDerivative(int s, float u)
    {
        switch (Type)
        {
            case SplineType.Linear:
                return P(s + 1) - P(s);
            case SplineType.Bezier:
            {
                var p0 = m_Points[s].Position; var p1 = m_Points[s].OutHandle;
                var p2 = m_Points[s + 1].Tangent; var p3 = m_Points[s + 1].Position;
                float v = 1f - u;
                var d = 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
                // Handles that sit on their points leave no direction at the ends: use the chord.
                return d.LengthSquared() > 1e-10f ? d : p3 - p0;
            }
            case SplineType.CatmullRom:
            {
                Vector3 p0 = P(s - 1), p1 = P(s), p2 = P(s + 1), p3 = P(s + 2);
                return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (3f * p1 - p0 - 3f * p2 + p3) * (u * u));
            }
            default:
            {
                Vector3 p0 = P(s - 1), p1 = P(s), p2 = P(s + 1), p3 = P(s + 2);
                float v = 1f - u;
                return (-3f * v * v * p0 + (9f * u * u - 12f * u) * p1 + (-9f * u * u + 6f * u + 3f) * p2 + 3f * u * u * p3) / 6f;
            }
        }
    }

    static void EnsureCapacity<T>(ref T[] array, int count)
    {
        // Replaces the array without copying, so it suits only tables that are refilled
        // afterwards. At least doubling keeps reallocations rare as a curve grows.
        if (array.Length < count) array = new T[Math.Max(count, array.Length * 2)];
    }
}
