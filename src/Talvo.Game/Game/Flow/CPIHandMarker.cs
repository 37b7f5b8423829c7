using Talvo.Engine;
using Talvo.Engine.Gestures;
using System.Numerics;

/// <summary>A hand image that follows the finger, for screen recordings; it lingers a moment after the finger lifts.</summary>
public class CPIHandMarker : Component
{
    [RequiredReference] public GameObject m_HandParent = null!;
    public float m_DisableHandAfter;
    bool m_IsFingerDown;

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

    public void OnFingerDown(GestureFinger finger)
    {
        m_IsFingerDown = true;
        CancelInvoke(nameof(DisableHandAfter));
        m_HandParent.SetActive(true);
    }

    public void OnFingerUp(GestureFinger finger)
    {
        m_IsFingerDown = false;
        Invoke(nameof(DisableHandAfter), m_DisableHandAfter);
    }

    protected override void Update()
    {
        if (!m_IsFingerDown) return;
        // UI world space is screen pixels.
        if (EngineRuntime.Current.Input.FirstDown() is { } finger) m_HandParent.Transform.Position = new Vector3(finger.ScreenPosition, 0f);
    }

    public void DisableHandAfter() => m_HandParent.SetActive(false);
}
