using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Tweening;
using Talvo.Tech;

/// <summary>
/// Aiming by drag: while a finger is down its movement turns the aim target, a little per physics
/// step; two seconds after the finger lifts the target eases back to its rest angle. The level
/// builder and the player reach the camera rig through it.
/// </summary>
public class CameraControls : Component, IManager
{
    public const string ResetTweenId = "CamReset";
    const float DeltaLimit = 10f;
    const float ReferenceFrame = 1f / 60f;
    const float DegreesPerUnit = 0.25f;
    const float ResetDelay = 2f;
    const float ResetDuration = 0.5f;

    public Transform? m_CameraTarget;
    public Vector3 m_RestRotation = new(15f, 0f, 0f);
    public float m_CrossHairRotationSpeed = 1f;
    bool m_IsFingerDown;
    public bool m_CanMoveCamera = true;
    Vector3 m_SwipeDelta;
    public CameraTracker? GetCameraTracker;

    public bool IsFingerDown => m_IsFingerDown;

    public void OnAwake() { }

    protected override void Start() { }

    protected override void OnEnable()
    {
        Touch.FingerDown += OnFingerDown;
        Touch.FingerUpdate += OnFingerUpdate;
        Touch.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= OnFingerDown;
        Touch.FingerUpdate -= OnFingerUpdate;
        Touch.FingerUp -= OnFingerUp;
    }

    void OnFingerDown(GestureFinger finger)
    {
        if (!m_CanMoveCamera) return;
        m_IsFingerDown = true;
        CancelInvoke(nameof(ResetCameraTracker));
        Tweens.Kill(ResetTweenId);
    }

    void OnFingerUpdate(GestureFinger finger)
    {
        if (!m_CanMoveCamera) return;
        // The gesture units run y down; up on the screen is a positive vertical movement here.
        // Kept as the finger's speed, each physics step turning by a 1/60 s frame's worth of it, so
        // the aim answers a drag the same at any frame rate (a frame's movement is doubled at 30
        // FPS and partly lost at 144 when steps take it as it is).
        var delta = finger.ScaledDelta / MathF.Max(Time.UnscaledDeltaTime, 1e-4f) * ReferenceFrame;
        m_SwipeDelta = new Vector3(delta.X, -delta.Y, 0f);
    }

    void OnFingerUp(GestureFinger finger)
    {
        if (!m_CanMoveCamera || !m_IsFingerDown) return;
        m_IsFingerDown = false;
        m_SwipeDelta = Vector3.Zero;
        Invoke(nameof(ResetCameraTracker), ResetDelay);
    }

    protected override void FixedUpdate()
    {
        if (!m_IsFingerDown || !m_CanMoveCamera || !m_CameraTarget.Alive()) return;
        float dx = Math.Clamp(m_SwipeDelta.X, -DeltaLimit, DeltaLimit);
        float dy = Math.Clamp(m_SwipeDelta.Y, -DeltaLimit, DeltaLimit);
        var target = m_CameraTarget!;
        // Right-handed: a turn to the right is negative about up, a turn upward positive about right.
        var q = target.Rotation * Rotation.AngleAxis(-dx * DegreesPerUnit, Vector3.UnitY);
        q *= Rotation.AngleAxis(dy * DegreesPerUnit, Vector3.UnitX);
        var euler = Rotation.ToEuler(q);
        q = Rotation.Euler(euler.X, euler.Y, 0f);
        target.Rotation = Rotation.RotateTowards(target.Rotation, q, m_CrossHairRotationSpeed * 3f);
    }

    /// <summary>Eases the aim target back to its rest angle.</summary>
    public void ResetCameraTracker()
    {
        if (!m_CameraTarget.Alive()) return;
        m_CameraTarget!.TweenLocalRotation(m_RestRotation, ResetDuration).SetId(ResetTweenId);
    }

    /// <summary>Dragging no longer steers the aim camera, even with a finger still down.</summary>
    public void StopCameraControls() => m_CanMoveCamera = false;
}
