namespace Talvo.Engine;

/// <summary>
/// A moment on one of the clocks that a component waits for by reading the clock each frame, where a
/// routine would allocate. The small tolerance lets a wait of whole frames end on its last frame
/// despite the clock's float sums.
/// </summary>
public struct Deadline
{
    float m_At;

    public bool IsSet { get; private set; }

    public void Set(float now, float seconds)
    {
        m_At = now + seconds;
        IsSet = true;
    }

    public void Clear() => IsSet = false;

    public readonly bool HasCome(float now) => IsSet && now + 1e-6f >= m_At;
}
