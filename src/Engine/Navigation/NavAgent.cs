using System.Numerics;

namespace Talvo.Engine.Navigation;

/// <summary>
/// Walks its object across the navigation data: <see cref="SetDestination"/> asks for a path, which
/// is found at the agent's next step (<see cref="PathPending"/> until then); the agent then
/// accelerates along the path's corners up to <see cref="Speed"/>, turns toward where it goes at
/// <see cref="AngularSpeed"/>, brakes into the end and stands still within
/// <see cref="StoppingDistance"/>. <see cref="Move"/> makes a relative move that stays on the ground.
/// </summary>
public sealed class NavAgent : Component
{
    readonly List<Vector3> m_Corners = new();
    int m_NextCorner;
    bool m_Pending;
    Vector3 m_Destination;
    Vector3 m_Velocity;
    float m_Speed;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path rather than overshoot it.</summary>
    public bool AutoBraking { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set the agent keeps its path but does not move along it.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination => m_Destination;
    public Vector3 Velocity => m_Velocity;
    public bool PathPending => m_Pending;
    public bool HasPath => !m_Pending && m_Corners.Count > 1;
    public PathStatus PathStatus { get; private set; } = PathStatus.Invalid;

    /// <summary>Corners of the current path, from where the agent stood to the end.</summary>
    public IReadOnlyList<Vector3> PathCorners => m_Corners;

    /// <summary>Distance left along the path; infinite while the path is pending or there is none.</summary>
    public float RemainingDistance
    {
        get
        {
            if (m_Pending) return float.PositiveInfinity;
            if (m_Corners.Count < 2) return 0f;
            var at = Transform.Position;
            float total = 0f;
            for (int i = m_NextCorner; i < m_Corners.Count; i++)
            {
                total += Flat(m_Corners[i] - at).Length();
                at = m_Corners[i];
            }
            return total;
        }
    }

    public bool IsOnNavigation => NavMesh.World.DataAt(Transform.Position)?.IsWalkable(Transform.Position) ?? false;

    public bool SetDestination(Vector3 target)
    {
        if (NavMesh.World.DataAt(target) is null) return false;
        m_Destination = target;
        m_Pending = true;
        return true;
    }

    public void ResetPath()
    {
        m_Corners.Clear();
        m_Pending = false;
        m_NextCorner = 0;
        PathStatus = PathStatus.Invalid;
    }

    /// <summary>Puts the agent at a point on the ground at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        m_Velocity = Vector3.Zero;
        m_Speed = 0f;
        if (!NavMesh.SamplePosition(position, 2f, out var hit)) return false;
        Transform.Position = hit;
        return true;
    }

    /// <summary>Moves by an offset as far as the ground allows, sliding along blocked edges.</summary>
    public void Move(Vector3 offset)
    {
        var data = NavMesh.World.DataAt(Transform.Position);
        if (data is null) return;
        var from = Transform.Position;
        var to = from + Flat(offset);
        if (data.IsWalkable(to)) { Transform.Position = to with { Y = data.Height }; return; }
        // Slide: try the two axes on their own.
        var alongX = from + new Vector3(offset.X, 0f, 0f);
        var alongZ = from + new Vector3(0f, 0f, offset.Z);
        if (data.IsWalkable(alongX)) Transform.Position = alongX with { Y = data.Height };
        else if (data.IsWalkable(alongZ)) Transform.Position = alongZ with { Y = data.Height };
    }

    protected override void Update()
    {
        if (m_Pending) Plan();
        Steer(Time.DeltaTime);
    }

    void Plan()
    {
        m_Pending = false;
        PathStatus = NavMesh.CalculatePath(Transform.Position, m_Destination, m_Corners);
        m_NextCorner = m_Corners.Count > 1 ? 1 : m_Corners.Count;
    }

    // Speed eases with the acceleration; the direction follows the path at once, the body turns after it.
    void Steer(float dt)
    {
        if (dt <= 0f) return;
        if (IsStopped || !HasPath)
        {
            m_Speed = GameMath.MoveTowards(m_Speed, 0f, Acceleration * dt);
            m_Velocity = Vector3.Zero;
            return;
        }
        float remaining = RemainingDistance;
        float target = remaining > StoppingDistance ? Speed : 0f;
        if (AutoBraking && target > 0f) target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)) + 0.1f);
        m_Speed = GameMath.MoveTowards(m_Speed, target, Acceleration * dt);
        if (remaining <= 1e-3f) m_Speed = 0f;

        var from = Transform.Position;
        var at = from;
        float travel = m_Speed * dt;
        while (travel > 0f && m_NextCorner < m_Corners.Count)
        {
            var leg = Flat(m_Corners[m_NextCorner] - at);
            float length = leg.Length();
            if (length <= travel)
            {
                at = m_Corners[m_NextCorner] with { Y = at.Y };
                travel -= length;
                if (m_NextCorner == m_Corners.Count - 1) { m_Speed = 0f; break; }
                m_NextCorner++;
            }
            else
            {
                at += leg / length * travel;
                travel = 0f;
            }
        }
        m_Velocity = (at - from) / dt;
        if (m_Velocity == Vector3.Zero) return;
        var data = NavMesh.World.DataAt(at);
        Transform.Position = data is null ? at : at with { Y = data.Height };
        if (UpdateRotation)
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Rotation.LookRotation(m_Velocity), AngularSpeed * dt);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
