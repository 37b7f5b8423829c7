using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;

namespace Talvo.Tech;

/// <summary>
/// A world-space pick-up: the object jumps to a random spot nearby, then homes in on its target
/// faster and faster and, on reaching it, switches off (or keeps following it).
/// </summary>
public sealed class CollectEffect : Component
{
    public enum State
    {
        None = 0,
        Dispurse = 1,
        MoveTowardsTarget = 2,
    }

    /// <summary>Squared distance under which the object counts as arrived.</summary>
    const float ArrivedSquared = 0.2f;

    public State m_CurrentState = State.None;
    public Vector3 m_RandomPosExtentsMin = new(-5f, 0f, -5f);
    public Vector3 m_RandomPosExtentsMax = new(5f, 5f, 5f);
    public float m_Effect1TweenTime = 0.6f;
    public float m_Acceleration = 100f;
    public float m_MoveSpeed = 20f;
    public Transform? m_Target;
    public bool m_DisableGameObjectAfter = true;
    float m_CurrentSpeed;

    public State CurrentState => m_CurrentState;

    public void Collect()
    {
        m_CurrentState = State.Dispurse;
        var random = EngineRuntime.Current.Random;
        var offset = new Vector3(
            random.Range(m_RandomPosExtentsMin.X, m_RandomPosExtentsMax.X),
            random.Range(m_RandomPosExtentsMin.Y, m_RandomPosExtentsMax.Y),
            random.Range(m_RandomPosExtentsMin.Z, m_RandomPosExtentsMax.Z));
        Transform.TweenPosition(Transform.Position + offset, m_Effect1TweenTime).SetLink(GameObject).OnComplete(StartHoming);
    }

    void StartHoming()
    {
        m_CurrentState = State.MoveTowardsTarget;
        m_CurrentSpeed = m_MoveSpeed;
    }

    protected override void Update()
    {
        if (m_CurrentState != State.MoveTowardsTarget || !m_Target.Alive()) return;
        float dt = Time.DeltaTime;
        m_CurrentSpeed += m_Acceleration * dt;
        var target = m_Target!.Position;
        Transform.Position = GameMath.MoveTowards(Transform.Position, target, m_CurrentSpeed * dt);
        if (Vector3.DistanceSquared(Transform.Position, target) < ArrivedSquared && m_DisableGameObjectAfter)
            GameObject.SetActive(false);
    }
}
