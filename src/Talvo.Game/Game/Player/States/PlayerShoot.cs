using Talvo.Tech;

/// <summary>The release: the arrow goes, and the archer is ready again shortly after.</summary>
[StateFor(typeof(PlayerController))]
public class PlayerShoot : IState
{
    PlayerController? m_PlayerController;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_PlayerController = SO<PlayerController>();
        m_PlayerController!.BeginShot();
        m_PlayerController.HideFocus();
    }
}
