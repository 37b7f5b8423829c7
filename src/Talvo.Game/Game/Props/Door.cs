using Talvo.Engine;
using Talvo.Engine.Physics;

/// <summary>A door that hangs still until an arrow sticks in it, then falls or swings free.</summary>
public class Door : IInteraction
{
    [RequiredReference] public Rigidbody m_RB = null!;

    /// <summary>A second arrow sticks as well; the body is already free.</summary>
    public override void OnArrowAttach(Arrow arrow)
    {
        m_RB.IsKinematic = false;
    }
}
