using System.Numerics;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Turns an input handler's finger movement into a character's walking and turning.</summary>
public abstract class IMovementHandler : Component
{
    public IInputHandler? m_InputHandler;

    public IInputHandler? InputHander => m_InputHandler;

    public abstract float CurrentSpeed();

    /// <summary>Once per frame while walking.</summary>
    public abstract void Move();

    /// <summary>Once per frame, after <see cref="Move"/>.</summary>
    public abstract void Rotate();

    public abstract void MoveToDestination(Vector3 destination);
}
