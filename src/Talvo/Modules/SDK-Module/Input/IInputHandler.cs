using System.Numerics;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// What movement code asks of the player's finger: whether one is down and how far it moved.
/// Swipe steering and joystick steering answer the same questions, so a character can take either.
/// </summary>
public abstract class IInputHandler : Component
{
    public abstract bool IsFingerDown();

    /// <summary>The movement since the finger went down.</summary>
    public abstract Vector3 SwipeScaledDelta();

    /// <summary>The movement since the last frame.</summary>
    public abstract Vector3 ScaledDelta();
}
