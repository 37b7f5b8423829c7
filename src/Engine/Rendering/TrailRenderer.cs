using System.Numerics;

namespace Talvo.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: it drops a point whenever the object has moved
/// <see cref="MinVertexDistance"/>, and each point fades out <see cref="Time"/> seconds after it
/// was dropped. The ribbon narrows and changes colour from the object (start) to its tail (end).
/// </summary>
public sealed class TrailRenderer : Component
{
    const int Capacity = 256;

    readonly Vector3[] m_Points = new Vector3[Capacity];
    readonly float[] m_Ages = new float[Capacity];
    int m_First;
    int m_Count;
    Vector3 m_LastDropped;
    bool m_HasDropped;

    public float Time { get; set; } = 0.3f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>While false no new points are dropped; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => m_Count;

    /// <summary>Point <paramref name="index"/> from the oldest (0) to the newest, in world space.</summary>
    public Vector3 GetPoint(int index) => m_Points[(m_First + index) % Capacity];

    /// <summary>Seconds since point <paramref name="index"/> was dropped.</summary>
    public float GetAge(int index) => m_Ages[(m_First + index) % Capacity];

    public void Clear()
    {
        m_Count = 0;
        m_HasDropped = false;
    }

    protected override void OnEnable()
    {
        Registry<TrailRenderer>.Current.Add(this);
        Clear();
    }

    protected override void OnDisable() => Registry<TrailRenderer>.Current.Remove(this);

    protected override void LateUpdate() => Advance(Engine.Time.DeltaTime);

    internal void Advance(float dt)
    {
        for (int i = 0; i < m_Count; i++) m_Ages[(m_First + i) % Capacity] += dt;
        while (m_Count > 0 && m_Ages[m_First] > Time)
        {
            m_First = (m_First + 1) % Capacity;
            m_Count--;
        }
        if (!Emitting) return;
        var here = Transform.Position;
        if (m_HasDropped && Vector3.DistanceSquared(m_LastDropped, here) < MinVertexDistance * MinVertexDistance) return;
        m_LastDropped = here;
        m_HasDropped = true;
        if (m_Count == Capacity)
        {
            m_First = (m_First + 1) % Capacity;
            m_Count--;
        }
        int slot = (m_First + m_Count) % Capacity;
        m_Points[slot] = here;
        m_Ages[slot] = 0f;
        m_Count++;
    }
}
