using Talvo.Engine;

namespace Talvo.Desktop.Replays;

/// <summary>Feeds a runtime the recorded frames one by one: size and focus as they changed, the input, the time step.</summary>
internal sealed class ReplayFeed(IReadOnlyList<ReplayFrame> frames)
{
    readonly ReplayInput m_Input = new();
    int m_Next;

    public int Played => m_Next;
    public int Count => frames.Count;

    /// <summary>Readies the next recorded frame; false when all have played.</summary>
    public bool TryNext(EngineRuntime runtime, out float deltaTime)
    {
        deltaTime = 0f;
        if (m_Next >= frames.Count) return false;
        var frame = frames[m_Next++];
        if (frame.Width is not null || frame.Height is not null)
            runtime.Screen.Resize(frame.Width ?? runtime.Screen.Width, frame.Height ?? runtime.Screen.Height);
        if (frame.Focus is { } focus) runtime.ReportFocus(focus);
        m_Input.Frame = frame;
        runtime.Input.Source = m_Input;
        deltaTime = frame.DeltaTime;
        return true;
    }
}
