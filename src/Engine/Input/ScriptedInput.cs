using System.Numerics;

namespace Talvo.Engine.Input;

/// <summary>
/// A finger source driven by code: tests and the bot press, move and release fingers, and the next
/// frame sees it exactly as if a player had done it.
/// </summary>
public sealed class ScriptedInput : IInputSource, IKeySource
{
    readonly Dictionary<int, (Vector2 position, bool pressed)> m_Pointers = new();
    readonly List<int> m_Released = new();
    readonly List<char> m_Keys = new();

    /// <summary>The letter key goes down on the next frame.</summary>
    public void PressKey(char key) => m_Keys.Add(char.ToUpperInvariant(key));

    public void PollKeys(List<char> wentDown)
    {
        wentDown.AddRange(m_Keys);
        m_Keys.Clear();
    }

    public void Press(Vector2 position, int id = 0) => m_Pointers[id] = (position, true);

    public void MoveTo(Vector2 position, int id = 0)
    {
        if (m_Pointers.TryGetValue(id, out var p)) m_Pointers[id] = (position, p.pressed);
    }

    public void MoveBy(Vector2 delta, int id = 0)
    {
        if (m_Pointers.TryGetValue(id, out var p)) m_Pointers[id] = (p.position + delta, p.pressed);
    }

    public void Release(int id = 0)
    {
        if (m_Pointers.TryGetValue(id, out var p)) m_Pointers[id] = (p.position, false);
    }

    public bool IsPressed(int id = 0) => m_Pointers.TryGetValue(id, out var p) && p.pressed;

    public Vector2 PositionOf(int id = 0) => m_Pointers.TryGetValue(id, out var p) ? p.position : Vector2.Zero;

    public void Poll(List<PointerSample> samples)
    {
        m_Released.Clear();
        foreach (var (id, p) in m_Pointers)
        {
            samples.Add(new PointerSample(id, p.position, p.pressed));
            if (!p.pressed) m_Released.Add(id);
        }
        // A release is reported once; then the pointer is forgotten.
        foreach (var id in m_Released) m_Pointers.Remove(id);
    }
}
