using Talvo.Desktop.Replays;
using Talvo.Engine;
using Talvo.Engine.Input;

namespace Talvo.Desktop.Hosting;

/// <summary>Runs the frame loop without a window: fixed frames (1/60 s unless asked otherwise), fingers from a script.</summary>
internal sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    volatile bool m_StopRequested;

    public HeadlessHost(EngineRuntime runtime)
    {
        Runtime = runtime;
        runtime.Input.Source = Input;
    }

    public EngineRuntime Runtime { get; }
    public ScriptedInput Input { get; } = new();

    /// <summary>The seconds each frame steps.</summary>
    public float StepTime { get; init; } = FrameTime;

    /// <summary>Records each frame into the session's replay.</summary>
    public SessionRecorder? Recorder { get; init; }

    /// <summary>Asks the loop to end after the current frame; safe from another thread (Ctrl+C).</summary>
    public void RequestStop() => m_StopRequested = true;

    /// <summary>Steps frames until <paramref name="frames"/> have run or the game asks to quit; then quits the runtime.</summary>
    public void Run(int? frames, FrameStats? stats, TextWriter? digest = null)
    {
        stats?.StartRun();
        for (int frame = 0; frames is null || frame < frames; frame++)
        {
            if (Runtime.IsQuitting || m_StopRequested) break;
            stats?.BeginStep();
            if (Recorder is { } recorder) recorder.Step(Runtime, StepTime);
            else Runtime.Step(StepTime);
            stats?.EndStep();
            stats?.FrameShown();
            digest?.WriteLine(FrameDigest.Compute(Runtime).ToString("x16"));
        }
        Runtime.Quit();
    }
}
