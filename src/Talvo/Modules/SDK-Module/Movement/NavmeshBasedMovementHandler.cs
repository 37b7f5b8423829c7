using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Navigation;

namespace Talvo.Tech;

/// <summary>
/// Walks a navigation agent by the input handler's swipe: the further the push, the faster, and
/// the ground keeps it off blocked cells; the body turns to face where it walks.
/// </summary>
public sealed class NavmeshBasedMovementHandler : IMovementHandler
{
    public NavAgent? m_Agent;

    /// <summary>Degrees per second.</summary>
    public float m_RotationSpeed = 1000f;

    public float m_MoveSpeed = 10f;

    public override float CurrentSpeed() => m_InputHandler.Alive() ? m_InputHandler!.SwipeScaledDelta().Length() : 0f;

    public override void Move()
    {
        if (!TryDelta(out var d)) return;
        m_Agent!.Move(d * Time.DeltaTime * m_MoveSpeed);
    }

    public override void Rotate()
    {
        if (!TryDelta(out var d)) return;
        var t = m_Agent!.Transform;
        t.Rotation = Rotation.RotateTowards(t.Rotation, Rotation.LookRotation(d, Vector3.UnitY), Time.DeltaTime * m_RotationSpeed);
    }

    public override void MoveToDestination(Vector3 destination)
    {
        if (m_Agent.Alive()) m_Agent!.SetDestination(destination);
    }

    bool TryDelta(out Vector3 d)
    {
        d = m_InputHandler.Alive() ? m_InputHandler!.SwipeScaledDelta() : Vector3.Zero;
        return d != Vector3.Zero && m_Agent.Alive();
    }
}
