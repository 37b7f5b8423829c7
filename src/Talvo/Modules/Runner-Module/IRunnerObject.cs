using Talvo.Engine;

/// <summary>Base of the track objects the runner reacts to when it runs into them.</summary>
public class IRunnerObject : Component
{
    public virtual void HandleInteraction(RunnerPlayerController runner) { }
}
