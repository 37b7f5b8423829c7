using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Splines;
using Talvo.Tech;

/// <summary>
/// Carries the player along the level's merged track at a speed that eases toward its target, and
/// turns the body with the track unless told to hold its heading.
/// </summary>
public class MovementHandler : Component
{
    const float DefaultAcceleration = 10f;
    const float MaxSnapSpeed = 200f;
    const float TurnRate = 20f;

    public Rigidbody? m_RB;
    public float m_MaxSpeed = 10f;
    public Spline? m_SplineToMoveOn;
    public SplineSample m_SplineSample;
    public double m_CurrentPercent;
    public float m_CurrentMoveSpeed;
    public float m_SelectedMoveSpeed;
    public float m_AccelerationSpeed;
    public bool m_IsMoving;
    public bool m_CanRotate;
    // When turning with the track comes back, as game-clock readings rather than routines, so a shot
    // makes no garbage. Only the newest restart can be called off; older ones still run.
    bool m_RotationRestartPending;
    float m_RotationRestartAt;
    readonly List<float> m_OlderRestartsAt = new();

    protected override void Start()
    {
        m_AccelerationSpeed = DefaultAcceleration;
        m_SplineToMoveOn ??= LevelTrack();
        m_CanRotate = true;
    }

    protected override void Update()
    {
        if (!m_IsMoving) return;
        m_CurrentMoveSpeed = GameMath.Lerp(m_CurrentMoveSpeed, m_SelectedMoveSpeed, GameMath.Clamp01(m_AccelerationSpeed * Time.DeltaTime));
        Move();
    }

    // Where a routine would have ended the wait: after this frame's Update.
    protected override void LateUpdate()
    {
        float now = Time.TimeSinceStart + 1e-6f;
        for (int i = m_OlderRestartsAt.Count - 1; i >= 0; i--)
        {
            if (now < m_OlderRestartsAt[i]) continue;
            m_OlderRestartsAt.RemoveAt(i);
            StartRotationWithSpline();
        }
        if (!m_RotationRestartPending || now < m_RotationRestartAt) return;
        m_RotationRestartPending = false;
        StartRotationWithSpline();
    }

    /// <summary>One step of motion along the track.</summary>
    public void Move()
    {
        if (m_SplineToMoveOn is null || m_RB is null) return;
        float dt = Time.DeltaTime;
        m_CurrentPercent = m_SplineToMoveOn.Travel(m_CurrentPercent, m_CurrentMoveSpeed * dt);
        m_SplineToMoveOn.Evaluate(m_CurrentPercent, ref m_SplineSample);

        var body = m_RB.Transform;
        body.Position = MoveTowards(body.Position, m_SplineSample.Position, MaxSnapSpeed * dt);
        if (!m_CanRotate) return;
        var flat = new Vector3(m_SplineSample.Forward.X, 0f, m_SplineSample.Forward.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var target = Rotation.LookRotation(Vector3.Normalize(flat));
        body.Rotation = Quaternion.Slerp(Transform.Rotation, target, GameMath.Clamp01(TurnRate * dt));
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float length = gap.Length();
        return length <= maxStep || length < 1e-6f ? to : from + gap / length * maxStep;
    }

    // A level built over frames behind the load screen has its track only once it is whole.
    static Spline? LevelTrack() => (BaseGameManager.Instance as GameManager)?.MainSpline;

    public void StartMoving()
    {
        m_SplineToMoveOn ??= LevelTrack();
        if (m_SplineToMoveOn is null) Log.Warning("MovementHandler on " + GameObject.Name + " has no track to move on");
        m_IsMoving = true;
        m_SelectedMoveSpeed = m_MaxSpeed;
    }

    public void StopMoving() => m_IsMoving = false;

    public void StartRotationWithSpline() => m_CanRotate = true;

    public void StopRotationWithSpline()
    {
        m_RotationRestartPending = false;
        m_CanRotate = false;
    }

    /// <summary>Turning with the track comes back after <paramref name="seconds"/> of game time.</summary>
    public void StartRotationWithSplineAfter(float seconds)
    {
        if (m_RotationRestartPending) m_OlderRestartsAt.Add(m_RotationRestartAt);
        m_RotationRestartPending = true;
        m_RotationRestartAt = Time.TimeSinceStart + seconds;
    }

    /// <summary>A rotation-changer on the track toggles the turning.</summary>
    public void OnRotationChangeInteraction() => m_CanRotate = !m_CanRotate;

    public void ChangeMoveSpeed(float speed, float accelerationSpeed)
    {
        m_SelectedMoveSpeed = speed;
        m_AccelerationSpeed = accelerationSpeed;
    }

    public void ResetSpeed()
    {
        m_SelectedMoveSpeed = m_MaxSpeed;
        m_AccelerationSpeed = DefaultAcceleration;
    }
}
