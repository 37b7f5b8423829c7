using System.Numerics;
using Talvo.Tech;
using Talvo.Engine;
using Talvo.Engine.Physics;

/// <summary>A door that hangs still until an arrow sticks in it, then falls or swings free.</summary>
public class Door : IInteraction, IResetForReuse
{
    [RequiredReference] public Rigidbody m_RB = null!;

    Vector3 m_HangsAt;
    Quaternion m_HangsTurned;

    protected override void Awake() => (m_HangsAt, m_HangsTurned) = (Transform.LocalPosition, Transform.LocalRotation);

    /// <summary>A second arrow sticks as well; the body is already free.</summary>
    public override void OnArrowAttach(Arrow arrow)
    {
        m_RB.IsKinematic = false;
    }

    /// <summary>Hangs still again where it was built.</summary>
    public void ResetForReuse()
    {
        m_RB.IsKinematic = true;
        m_RB.Velocity = Vector3.Zero;
        m_RB.AngularVelocity = Vector3.Zero;
        Transform.SetLocalPositionAndRotation(m_HangsAt, m_HangsTurned);
    }
}
