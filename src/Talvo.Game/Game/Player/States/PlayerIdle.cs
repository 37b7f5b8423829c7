using Talvo.Tech;

/// <summary>A resting state no operation enters.</summary>
[StateFor(typeof(PlayerController))]
public class PlayerIdle : IState
{
}
