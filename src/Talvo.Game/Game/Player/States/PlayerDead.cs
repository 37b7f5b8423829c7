using Talvo.Tech;

/// <summary>Struck down: the body falls and the level is lost.</summary>
[StateFor(typeof(PlayerController))]
public class PlayerDead : IState
{
    PlayerController? m_PlayerController;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_PlayerController = SO<PlayerController>();
        m_PlayerController!.Die();
    }
}
