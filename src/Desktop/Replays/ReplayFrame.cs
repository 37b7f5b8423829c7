using Talvo.Engine.Input;

namespace Talvo.Desktop.Replays;

/// <summary>
/// One frame of a replay: its real time step, the pointers and keys the frame's input saw,
/// and the window's size and focus where they changed.
/// </summary>
internal sealed class ReplayFrame
{
    public int Frame;
    public float DeltaTime;
    public int? Width, Height;
    public bool? Focus;
    public readonly List<PointerSample> Pointers = new();
    public readonly List<char> Keys = new();

    /// <summary>Letter keys held down this frame (arrow keys as W, A, S and D).</summary>
    public readonly List<char> HeldKeys = new();
}
