/*
 * Keeps a growable list of points and the settings for drawing a strip through them; enabling the
 * component adds it to the LineRenderer registry and disabling removes it. The array is usually
 * longer than the line, so m_Count, not the array length, marks where the points end. Methods that
 * add points call Reserve before they write.
 */
using System.Numerics;

namespace Talvo.Engine.Rendering;

/// <summary>
/// A strip through a list of points, facing the camera, its width and colour running from the
/// first point to the last. Points are in world space, or in the object's space when
/// <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    Vector3[] m_Points = new Vector3[8];
    int m_Count;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => m_Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have fewer than 0 points.");
            Reserve(value);
            // Slots past the count may hold points from before a shrink; going from 5 to 2 and
            // back to 5 must give zeros in slots 2 to 4.
            for (int i = m_Count; i < value; i++) m_Points[i] = Vector3.Zero;
            m_Count = value;
        }
    }

    /// <summary>
    /// A view, not a copy: once Reserve has swapped in a larger array, a span taken earlier still
    /// shows the old one.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions => new(m_Points, 0, m_Count);

    public void SetPosition(int index, Vector3 position)
    {
        // As uint a negative index becomes huge, so one comparison rejects both ends.
        if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {m_Count} points.");
        m_Points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {m_Count} points.");
        return m_Points[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Reserve(positions.Length);
        positions.CopyTo(m_Points);
        m_Count = positions.Length;
    }

    public void AddPosition(Vector3 position)
    {
        Reserve(m_Count + 1);
        m_Points[m_Count++] = position;
    }

    public Vector3 WorldPosition(int index) => UseWorldSpace ? m_Points[index] : Transform.TransformPoint(m_Points[index]);

    protected override void OnEnable() => Registry<LineRenderer>.Current.Add(this);
    protected override void OnDisable() => Registry<LineRenderer>.Current.Remove(this);

    void Reserve(int count)
    {
        // Doubling keeps repeated AddPosition calls cheap: a 9th point grows 8 slots to 16, while
        // a request for 40 gets exactly 40.
        if (count > m_Points.Length) Array.Resize(ref m_Points, Math.Max(count, m_Points.Length * 2));
    }
}
