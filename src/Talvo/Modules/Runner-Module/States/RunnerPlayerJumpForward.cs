using Talvo.Engine;
using Talvo.Tech;

/// <summary>Hands the body to physics with one push forward and up, then waits for the landing.</summary>
[StateFor(typeof(RunnerPlayerController))]
public class RunnerPlayerJumpForward : IState
{
    RunnerPlayerController? m_RunnerPlayerController;

    public override void OnStateEnter() => m_RunnerPlayerController = SO<RunnerPlayerController>();

    public override void OnUpdate()
    {
        var runner = m_RunnerPlayerController;
        if (runner?.RB is not { } body) return;
        body.IsKinematic = false;
        var forward = System.Numerics.Vector3.Transform(Rotation.Forward, body.Rotation);
        body.AddForce((forward + runner.JumpDirection) * (runner.JumpForce * Time.DeltaTime));
        runner.ChangeState<RunnerPlayerIdleScan>();
    }
}
