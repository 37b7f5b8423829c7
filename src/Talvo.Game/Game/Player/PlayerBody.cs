/*
 * Turns trigger contacts into calls on the player controller, chosen by the tag of the object
 * touched. A track trigger first reacts itself, then its effect goes to the controller or its
 * movement handler. The finish tag moves the controller to its finish state, and later contacts
 * are ignored.
 */
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Physics;
using Talvo.Tech;

/// <summary>The archer's body collider; it dispatches the track triggers that the body runs into.</summary>
public class PlayerBody : Component, ITriggerHandler
{
    /// <summary>What an action trigger on the track starts.</summary>
    public enum PlayerActionType
    {
        BasicJumpStart = 0,
        BasicJumpEnd = 1,
        FrontFlipStart = 2,
        FrontFlipEnd = 3,
        TurnJumpStart = 4,
        TurnJumpEnd = 5,
    }

    [RequiredReference] public PlayerController m_PlayerController = null!;
    public Animator? m_Animator;
    bool m_HasReachedFinishLine;

    public bool HasReachedFinishLine => m_HasReachedFinishLine;

    public void OnTriggerEnter(Collider other)
    {
        if (m_HasReachedFinishLine) return;
        var go = other.GameObject;
        if (go.CompareTag(nameof(Bindings.Tags.ActionTrigger)))
        {
            // The tag alone is not enough: an object without the matching component is passed over
            // and stays as it was.
            if (go.GetComponent<ActionTriggerInteraction>() is not { } action) return;
            action.OnPlayerInteract();
            m_PlayerController.OnActionTriggerInteraction(action.m_PlayerActionType);
        }
        else if (go.CompareTag(nameof(Bindings.Tags.AnimOnAimTrigger)))
        {
            if (go.GetComponent<AnimOnAimTrigger>() is not { } pose) return;
            pose.OnPlayerInteract();
            m_PlayerController.OnAnimOnAimTriggerInteraction(pose.PlayerAnimOnAimType);
        }
        else if (go.CompareTag(nameof(Bindings.Tags.RotationChanger)))
        {
            if (go.GetComponent<RotationChangeTrigger>() is not { } changer) return;
            changer.OnPlayerInteract();
            // This is a toggle, so a first changer stops an archer that turns with the track and a
            // second lets it turn again.
            m_PlayerController.PlayerMovementHandler?.OnRotationChangeInteraction();
        }
        else if (go.CompareTag(nameof(Bindings.Tags.Finish)))
        {
            // Set before the state change, so a contact raised during that change is already
            // ignored.
            m_HasReachedFinishLine = true;
            m_PlayerController.ChangeState<PlayerFinish>();
        }
    }
}
