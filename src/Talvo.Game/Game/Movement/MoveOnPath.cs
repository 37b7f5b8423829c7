/*
 * Start builds one tween along the way points, and the other methods act on that tween. Finger
 * events, heard only while the component is enabled, change its time scale, and the game-over and
 * trampoline handlers pause it.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Tweening;

/// <summary>Moves an object along fixed points; it crawls while a finger is on the screen.</summary>
public class MoveOnPath : Component
{
    const int LoopCount = 2000;
    /// <summary>
    /// At 0.2 a path with a duration of 1 second takes 5 seconds while touched.
    /// </summary>
    const float TouchedTimeScale = 0.2f;

    public Vector3[] wayPoints = [];
    public GameObject? target;
    public float duration = 1f;
    public Ease ease = Ease.Linear;
    public bool loop;
    public Tween tween;

    /// <summary>
    /// Settled in Awake because Start uses the target without a null check.
    /// </summary>
    protected override void Awake() => target ??= GameObject;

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

    protected override void Start()
    {
        tween = target!.Transform.TweenLocalPath(wayPoints, duration).SetEase(ease);
        if (loop) tween.SetLoops(LoopCount, LoopType.Restart);
    }

    public void OnFingerDown(GestureFinger finger) => tween.SetTimeScale(TouchedTimeScale);

    public void OnFingerUp(GestureFinger finger) => tween.SetTimeScale(1f);

    public void Pause() => tween.Pause();

    public void OnGameOver(object? data) => tween.Pause();

    /// <summary>Only the trampoline this object stands on stops it.</summary>
    public void OnStopAnimationsInTrampoline(object? data)
    {
        // Data of another type, or an object without a parent, leaves the tween running.
        if (data is GameObject trampoline && ReferenceEquals(trampoline, Transform.Parent?.GameObject)) tween.Pause();
    }
}
