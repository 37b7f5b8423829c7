/*
 * Wraps an input source so that each poll fills the caller's list as before and also copies the
 * new entries into lists held here. Copies pile up over repeated polls until Clear, which has to
 * run between frames.
 */
using Talvo.Engine.Input;

namespace Talvo.Desktop.Replays;

/// <summary>Passes a source's pointers and keys on and keeps a copy of this frame's for the recorder.</summary>
internal sealed class RecordingInput(IInputSource inner) : IInputSource, IKeySource
{
    public IInputSource Inner { get; } = inner;
    public List<PointerSample> Pointers { get; } = new();
    public List<char> Keys { get; } = new();
    public List<char> HeldKeys { get; } = new();

    public void Poll(List<PointerSample> samples)
    {
        // The caller's list may already hold entries: with 2 there and 3 appended, only indexes 2
        // to 4 are copied.
        int first = samples.Count;
        Inner.Poll(samples);
        for (int i = first; i < samples.Count; i++) Pointers.Add(samples[i]);
    }

    public void PollKeys(List<char> wentDown)
    {
        if (Inner is not IKeySource keys) return;
        int first = wentDown.Count;
        keys.PollKeys(wentDown);
        for (int i = first; i < wentDown.Count; i++) Keys.Add(wentDown[i]);
    }

    public void PollHeldKeys(List<char> held)
    {
        if (Inner is not IKeySource keys) return;
        int first = held.Count;
        keys.PollHeldKeys(held);
        for (int i = first; i < held.Count; i++) HeldKeys.Add(held[i]);
    }

    /// <summary>
    /// Empties the lists in place, so anything kept from them must be copied first.
    /// </summary>
    public void Clear()
    {
        Pointers.Clear();
        Keys.Clear();
        HeldKeys.Clear();
    }
}
