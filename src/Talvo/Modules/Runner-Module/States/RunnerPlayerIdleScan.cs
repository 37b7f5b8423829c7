using Talvo.Tech;

/// <summary>In the air: back onto the track once grounded, but not in the first moments of the jump.</summary>
[StateFor(typeof(RunnerPlayerController))]
public class RunnerPlayerIdleScan : IState
{
    RunnerPlayerController? m_RunnerPlayerController;

    public override void OnStateEnter() => m_RunnerPlayerController = SO<RunnerPlayerController>();

    public override void OnUpdate()
    {
        var runner = m_RunnerPlayerController;
        if (runner is null) return;
        if (runner.TimeInCurrentState > runner.IdleScanGroundAfter && runner.IsTouchingGround)
            runner.ChangeState<RunnerPlayerMove>();
    }
}
