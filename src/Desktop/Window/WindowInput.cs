using System.Numerics;
using Raylib_cs;
using Talvo.Engine.Input;

namespace Talvo.Desktop.Window;

/// <summary>
/// Fingers from the window: the left mouse button is finger 0; on a multi-touch screen each touch
/// point is a finger of its own. A pointer is reported once more on the frame it lifts. Letter keys
/// and Escape are reported on the frame they go down.
/// </summary>
internal sealed class WindowInput : IInputSource, IKeySource
{
    const int TouchIdBase = 1;
    readonly HashSet<int> m_Down = new();
    readonly HashSet<int> m_SeenNow = new();
    readonly Dictionary<int, Vector2> m_LastPosition = new();
    readonly List<int> m_Lifted = new();

    public void Poll(List<PointerSample> samples)
    {
        m_SeenNow.Clear();
        int touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            for (int i = 0; i < touches; i++)
                Report(samples, TouchIdBase + Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            Report(samples, 0, Raylib.GetMousePosition());
        }

        m_Lifted.Clear();
        foreach (int id in m_Down) if (!m_SeenNow.Contains(id)) m_Lifted.Add(id);
        foreach (int id in m_Lifted)
        {
            m_Down.Remove(id);
            var at = id == 0 ? Raylib.GetMousePosition() : m_LastPosition.GetValueOrDefault(id);
            samples.Add(new PointerSample(id, at, false));
            m_LastPosition.Remove(id);
        }
    }

    public void PollKeys(List<char> wentDown)
    {
        // The queue of the frame's presses keeps a tap let go within the same frame, which the key
        // states (pressed now, not before) miss at low frame rates.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is >= KeyboardKey.A and <= KeyboardKey.Z) wentDown.Add((char)key);
            else if (key == KeyboardKey.Escape) wentDown.Add(InputSystem.EscapeKey);
        }
    }

    public void PollHeldKeys(List<char> held)
    {
        foreach (var (key, letter) in s_HeldKeys)
            if (Raylib.IsKeyDown(key) && !held.Contains(letter)) held.Add(letter);
    }

    static readonly (KeyboardKey, char)[] s_HeldKeys =
    [
        (KeyboardKey.W, 'W'), (KeyboardKey.A, 'A'), (KeyboardKey.S, 'S'), (KeyboardKey.D, 'D'),
        (KeyboardKey.Up, 'W'), (KeyboardKey.Left, 'A'), (KeyboardKey.Down, 'S'), (KeyboardKey.Right, 'D'),
    ];

    void Report(List<PointerSample> samples, int id, Vector2 position)
    {
        m_SeenNow.Add(id);
        m_Down.Add(id);
        m_LastPosition[id] = position;
        samples.Add(new PointerSample(id, position, true));
    }
}
