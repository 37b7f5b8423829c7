/// <summary>Throws the runner off the track with a jump.</summary>
public class RunnerObjectJumper : IRunnerObject
{
    public override void HandleInteraction(RunnerPlayerController runner) => runner.Jump();
}
