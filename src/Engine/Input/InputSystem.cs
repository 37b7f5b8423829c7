using System.Numerics;

namespace Talvo.Engine.Input;

/// <summary>
/// Turns the source's pointer samples into fingers once per frame, before any component steps.
/// The UI registers <see cref="OverUI"/> so a finger on an interactable element can be told apart.
/// </summary>
public sealed class InputSystem
{
    readonly List<PointerSample> m_Samples = new();
    readonly Dictionary<int, Finger> m_ById = new();
    readonly List<Finger> m_Fingers = new();
    readonly List<int> m_Gone = new();
    readonly List<char> m_KeysDown = new();
    readonly List<char> m_KeysHeld = new();

    public IInputSource? Source { get; set; }

    /// <summary>Fingers down this frame or released this frame, in the order they went down.</summary>
    public IReadOnlyList<Finger> Fingers => m_Fingers;

    /// <summary>Answers whether a screen point is over an interactable UI element.</summary>
    public Func<Vector2, bool>? OverUI { get; set; }

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerUp;

    /// <summary>The key that reads as going down for Escape; the window reports it beside the letters.</summary>
    public const char EscapeKey = '\u001b';

    /// <summary>Whether the letter key went down this frame (either case); false where the source has no keyboard.</summary>
    public bool GetKeyDown(char key)
    {
        char upper = char.ToUpperInvariant(key);
        for (int i = 0; i < m_KeysDown.Count; i++) if (m_KeysDown[i] == upper) return true;
        return false;
    }

    /// <summary>Whether the letter key is held down this frame (either case); arrow keys count as W, A, S and D.</summary>
    public bool GetKey(char key)
    {
        char upper = char.ToUpperInvariant(key);
        for (int i = 0; i < m_KeysHeld.Count; i++) if (m_KeysHeld[i] == upper) return true;
        return false;
    }

    public bool IsOverUI(Vector2 screenPosition) => OverUI?.Invoke(screenPosition) ?? false;

    public Finger? FirstDown()
    {
        foreach (var f in m_Fingers) if (f.IsDown) return f;
        return null;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        // Fingers released last frame leave now.
        m_Gone.Clear();
        foreach (var (id, f) in m_ById) if (!f.IsDown) m_Gone.Add(id);
        foreach (var id in m_Gone) { m_Fingers.Remove(m_ById[id]); m_ById.Remove(id); }

        foreach (var f in m_Fingers)
        {
            f.WentDown = false;
            f.WentUp = false;
            f.LastScreenPosition = f.ScreenPosition;
            f.Age += unscaledDelta;
        }

        m_KeysDown.Clear();
        (Source as IKeySource)?.PollKeys(m_KeysDown);
        m_KeysHeld.Clear();
        (Source as IKeySource)?.PollHeldKeys(m_KeysHeld);

        m_Samples.Clear();
        Source?.Poll(m_Samples);
        foreach (var s in m_Samples)
        {
            if (!m_ById.TryGetValue(s.Id, out var finger))
            {
                if (!s.Pressed) continue;
                finger = new Finger(s.Id)
                {
                    IsDown = true,
                    WentDown = true,
                    ScreenPosition = s.Position,
                    LastScreenPosition = s.Position,
                    StartScreenPosition = s.Position,
                };
                finger.StartedOverUI = IsOverUI(s.Position);
                m_ById[s.Id] = finger;
                m_Fingers.Add(finger);
                FingerDown?.Invoke(finger);
                continue;
            }
            finger.ScreenPosition = s.Position;
            if (!s.Pressed && finger.IsDown)
            {
                finger.IsDown = false;
                finger.WentUp = true;
                FingerUp?.Invoke(finger);
            }
        }
    }
}
