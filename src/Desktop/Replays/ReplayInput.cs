/*
 * Serves as both pointer source and key source: a poll appends the matching list of the current
 * Frame to the caller's list, and adds nothing while Frame is null.
 */
using Talvo.Engine.Input;

namespace Talvo.Desktop.Replays;

/// <summary>Hands each frame the pointers and keys its recording saw.</summary>
internal sealed class ReplayInput : IInputSource, IKeySource
{
    public ReplayFrame? Frame { get; set; }

    public void Poll(List<PointerSample> samples)
    {
        if (Frame is not null) samples.AddRange(Frame.Pointers);
    }

    public void PollKeys(List<char> wentDown)
    {
        if (Frame is not null) wentDown.AddRange(Frame.Keys);
    }

    public void PollHeldKeys(List<char> held)
    {
        if (Frame is not null) held.AddRange(Frame.HeldKeys);
    }
}
