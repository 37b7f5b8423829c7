/*
 * Serves as a gate: entering only looks up the controller, whose OnFingerDown ignores presses
 * unless this state is current.
 */
using Talvo.Tech;

/// <summary>Ready: a press starts aiming.</summary>
[StateFor(typeof(PlayerController))]
public class PlayerReadyToAim : IState
{
    PlayerController? m_PlayerController;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_PlayerController = SO<PlayerController>();
    }
}
