using Talvo.Engine.Input;

namespace Talvo.Engine.Gestures;

/// <summary>
/// Turns the input system's fingers into gesture notifications at the start of each frame, before
/// any component steps: down when a finger lands, update every frame it is down, up when it lifts.
/// </summary>
public sealed class GestureSystem : IFrameSystem
{
    readonly List<GestureFinger> m_Fingers = new();
    readonly Stack<GestureFinger> m_Spare = new();

    public FingerHandlers FingerDown { get; } = new();
    public FingerHandlers FingerUpdate { get; } = new();
    public FingerHandlers FingerUp { get; } = new();

    /// <summary>The screen height, in scaled units, whatever its size in pixels.</summary>
    public float ReferenceHeight { get; set; } = 1200f;

    public float ScalingFactor => ReferenceHeight / Math.Max(1, EngineRuntime.Current.Screen.Height);

    /// <summary>Fingers down this frame or lifted this frame.</summary>
    public IReadOnlyList<GestureFinger> Fingers => m_Fingers;

    public int Order => -1000;

    public void BeginFrame()
    {
        var fingers = EngineRuntime.Current.Input.Fingers;
        Forget(fingers);
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = Find(fingers[i]);
            if (finger.Down) FingerDown.Invoke(finger);
            if (finger.Set) FingerUpdate.Invoke(finger);
            if (finger.Up) FingerUp.Invoke(finger);
        }
    }

    // Wrappers of fingers the input system no longer reports go back to the spares.
    void Forget(IReadOnlyList<Finger> current)
    {
        for (int i = m_Fingers.Count - 1; i >= 0; i--)
        {
            bool known = false;
            for (int j = 0; j < current.Count && !known; j++) known = ReferenceEquals(current[j], m_Fingers[i].Source);
            if (known) continue;
            m_Spare.Push(m_Fingers[i]);
            m_Fingers.RemoveAt(i);
        }
    }

    GestureFinger Find(Finger source)
    {
        foreach (var f in m_Fingers) if (ReferenceEquals(f.Source, source)) return f;
        var finger = m_Spare.Count > 0 ? m_Spare.Pop() : new GestureFinger();
        finger.Source = source;
        m_Fingers.Add(finger);
        return finger;
    }
}
