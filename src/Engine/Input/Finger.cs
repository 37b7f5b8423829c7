using System.Numerics;

namespace Talvo.Engine.Input;

/// <summary>
/// One finger (or the mouse button) on the screen. Screen positions are in pixels with the origin
/// at the top-left corner, y down.
/// </summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    public int Index { get; }

    /// <summary>Touching the screen this frame.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool WentDown { get; internal set; }

    /// <summary>Went up this frame.</summary>
    public bool WentUp { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>Movement since last frame, in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Seconds of real time since the finger went down.</summary>
    public float Age { get; internal set; }

    /// <summary>Whether the finger went down over an interactable UI element.</summary>
    public bool StartedOverUI { get; internal set; }
}

/// <summary>A pointer as a source reports it for one frame.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Pressed);

/// <summary>Where finger samples come from: the window's mouse and touch, or a script.</summary>
public interface IInputSource
{
    /// <summary>Adds the pointers currently known (pressed, or released this frame) to the list.</summary>
    void Poll(List<PointerSample> samples);
}

/// <summary>A source that also has a keyboard: it reports the letter keys that went down this frame, in upper case.</summary>
public interface IKeySource
{
    void PollKeys(List<char> wentDown);

    /// <summary>Adds the letter keys held down now, in upper case; arrow keys count as W, A, S and D.</summary>
    void PollHeldKeys(List<char> held) { }
}
