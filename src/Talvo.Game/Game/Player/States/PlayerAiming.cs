using Talvo.Tech;

/// <summary>Aiming in slow motion: the bow drawn, the aim pose, the vignette and the crosshair.</summary>
[StateFor(typeof(PlayerController))]
public class PlayerAiming : IState
{
    PlayerController? m_PlayerController;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_PlayerController = SO<PlayerController>();
        m_PlayerController!.OnAim();
        m_PlayerController.ShowFocus();
    }
}
