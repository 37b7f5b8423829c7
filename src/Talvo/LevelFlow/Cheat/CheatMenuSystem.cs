using Talvo.Engine;
using Talvo.Engine.Gestures;

namespace Talvo.Tech;

/// <summary>
/// Opens the hidden developer menu when a finger stays down on the interface for longer than the
/// hold time. Fingers on the game view never count.
/// </summary>
public sealed class CheatMenuSystem : Component
{
    public GameObject? m_CheatCanvas;
    public int m_SceneIndex = 2;
    public float m_HoldTime = 5f;
    public bool m_InTouch;
    public float m_TouchStartTime;

    protected override void OnEnable()
    {
        Touch.FingerDown += OnFingerDown;
        Touch.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= OnFingerDown;
        Touch.FingerUp -= OnFingerUp;
    }

    void OnFingerDown(GestureFinger finger)
    {
        if (!finger.StartedOverGui) return;
        Log.Info("Here");
        m_TouchStartTime = Time.TimeSinceStart;
        m_InTouch = true;
    }

    void OnFingerUp(GestureFinger finger) => m_InTouch = false;

    protected override void LateUpdate()
    {
        if (m_InTouch && Time.TimeSinceStart - m_TouchStartTime > m_HoldTime && m_CheatCanvas.Alive() && !m_CheatCanvas!.ActiveSelf)
            m_CheatCanvas.SetActive(true);
    }

    public void CloseCheatMenu()
    {
        if (m_CheatCanvas.Alive()) m_CheatCanvas!.SetActive(false);
    }
}
