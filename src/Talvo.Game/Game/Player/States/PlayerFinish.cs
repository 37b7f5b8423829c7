using Talvo.Tech;

/// <summary>Across the finish line: the level is won.</summary>
[StateFor(typeof(PlayerController))]
public class PlayerFinish : IState
{
    PlayerController? m_PlayerController;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_PlayerController = SO<PlayerController>();
        m_PlayerController!.Finish();
    }
}
