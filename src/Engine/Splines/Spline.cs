/*
 * Keeps control points in local space and a curve built from their world-space copies. Changing a
 * point or setting only marks the curve dirty; the queries go through Curve, which calls
 * EnsureBuilt and rebuilds when that mark is set or the transform's version has moved on. Several
 * edits in a row therefore cost one rebuild, at the next query.
 */
using System.Numerics;

namespace Talvo.Engine.Splines;

/// <summary>
/// A spline on a scene object. Control points are kept in the object's local space, so the curve
/// moves with the object; queries answer in world space and rebuild first when the points, the
/// settings or the object's placement changed.
/// </summary>
public sealed class Spline : Component
{
    readonly SplineCurve m_Curve = new();
    SplinePoint[] m_Local = Array.Empty<SplinePoint>();
    SplinePoint[] m_World = Array.Empty<SplinePoint>();
    /// <summary>
    /// Points in use. Both arrays may be longer, and slots from here on hold leftovers that must
    /// not be read.
    /// </summary>
    int m_Count;
    bool m_Dirty = true;
    long m_BuiltTransformVersion = -1;

    public SplineType Type
    {
        get => m_Curve.Type;
        // The curve holds the setting itself, so the getter needs no rebuild.
        set { m_Curve.Type = value; m_Dirty = true; }
    }

    public int SamplesPerSegment
    {
        get => m_Curve.SamplesPerSegment;
        set { m_Curve.SamplesPerSegment = value; m_Dirty = true; }
    }

    public SplineSampleMode SampleMode
    {
        get => m_Curve.SampleMode;
        set { m_Curve.SampleMode = value; m_Dirty = true; }
    }

    public int PointCount => m_Count;

    /// <summary>The built curve in world space.</summary>
    public SplineCurve Curve { get { EnsureBuilt(); return m_Curve; } }

    public float Length => Curve.Length;
    public int Version => Curve.Version;

    public SplinePoint GetPoint(int index, SplineSpace space = SplineSpace.World)
    {
        // The cast turns a negative index into a huge one, so one comparison catches both ends.
        if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index), $"{Name} has no point {index}; it has {m_Count}.");
        // World points are worked out from the current transform, not read from m_World, which may
        // be out of date.
        return space == SplineSpace.Local ? m_Local[index] : m_Local[index].Transformed(Transform.LocalToWorldMatrix, Transform.Rotation);
    }

    public SplinePoint[] GetPoints(SplineSpace space = SplineSpace.World)
    {
        var points = new SplinePoint[m_Count];
        for (int i = 0; i < m_Count; i++) points[i] = GetPoint(i, space);
        return points;
    }

    /// <summary>Sets point <paramref name="index"/>; an index past the end adds points up to it, copies of the last one.</summary>
    public void SetPoint(int index, SplinePoint point, SplineSpace space = SplineSpace.World)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "A point index cannot be negative.");
        if (index >= m_Count)
        {
            EnsureCapacity(index + 1);
            // With 2 points, setting index 5 fills 2 to 4 with copies of point 1 and makes the
            // count 6. An empty spline has no last point, so the new one fills the gap. The count
            // changes only after the loop, which reads it.
            for (int i = m_Count; i < index; i++) m_Local[i] = m_Count > 0 ? m_Local[m_Count - 1] : ToLocal(point, space);
            m_Count = index + 1;
        }
        m_Local[index] = ToLocal(point, space);
        m_Dirty = true;
    }

    public void SetPoints(ReadOnlySpan<SplinePoint> points, SplineSpace space = SplineSpace.World)
    {
        EnsureCapacity(points.Length);
        for (int i = 0; i < points.Length; i++) m_Local[i] = ToLocal(points[i], space);
        // A shorter list only lowers the count; the array keeps its size.
        m_Count = points.Length;
        m_Dirty = true;
    }

    /// <summary>Builds the curve now rather than at the next query.</summary>
    public void Rebuild()
    {
        var matrix = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        if (m_World.Length < m_Count) m_World = new SplinePoint[m_Local.Length];
        for (int i = 0; i < m_Count; i++) m_World[i] = m_Local[i].Transformed(matrix, rotation);
        // Only the points in use are passed on, since m_World is sized to the capacity of m_Local.
        m_Curve.SetPoints(m_World.AsSpan(0, m_Count));
        // Use the field here, not the Curve property: the spline is still marked dirty, so the
        // property would call Rebuild again without end.
        m_Curve.Rebuild();
        m_Dirty = false;
        m_BuiltTransformVersion = Transform.Version;
    }

    public SplineSample Evaluate(double percent) => Curve.Evaluate(percent);
    public void Evaluate(double percent, ref SplineSample result) => Curve.Evaluate(percent, ref result);

    /// <summary>The curve where it passes control point <paramref name="pointIndex"/>.</summary>
    public SplineSample EvaluateAtPoint(int pointIndex) => Curve.Evaluate(Curve.GetPointPercent(pointIndex));

    public Vector3 EvaluatePosition(double percent) => Curve.EvaluatePosition(percent);
    public double GetPointPercent(int pointIndex) => Curve.GetPointPercent(pointIndex);

    /// <summary>
    /// Distances are in world units, because the curve is built from world points; scaling the
    /// object changes how far a given distance reaches along it.
    /// </summary>
    public double Travel(double from, float distance, SplineDirection direction = SplineDirection.Forward)
        => Curve.Travel(from, distance, direction);

    public double Travel(double from, float distance, out float moved, SplineDirection direction = SplineDirection.Forward)
        => Curve.Travel(from, distance, out moved, direction);

    public double Project(Vector3 worldPoint, double from = 0, double to = 1) => Curve.Project(worldPoint, from, to);

    public float CalculateLength(double from = 0, double to = 1) => Curve.CalculateLength(from, to);

    void EnsureBuilt()
    {
        if (m_Dirty || m_BuiltTransformVersion != Transform.Version) Rebuild();
    }

    SplinePoint ToLocal(SplinePoint point, SplineSpace space)
    {
        if (space == SplineSpace.Local) return point;
        // Uses the object's placement at the time of the call; moving the object later carries the
        // point along.
        return point.Transformed(Transform.WorldToLocalMatrix, Quaternion.Inverse(Transform.Rotation));
    }

    void EnsureCapacity(int count)
    {
        // At least doubles, so adding points one by one seldom copies the array: 4 slots asked for
        // 5 become 8.
        if (m_Local.Length < count) Array.Resize(ref m_Local, Math.Max(count, m_Local.Length * 2));
    }
}
