using System.Numerics;

namespace Talvo.Engine.Gestures;

/// <summary>
/// An on-screen joystick: the first finger that lands in its area (not on the UI) takes it; the
/// knob follows that finger up to <see cref="Radius"/> from the centre. <see cref="Value"/> is the
/// push in -1..1 with y up; <see cref="ScaledValue"/> also drops the dead zone and stretches the
/// rest back to 0..1.
/// </summary>
public sealed class Joystick : Component
{
    GestureFinger? m_Finger;

    /// <summary>How far the knob can go from the centre, in scaled units.</summary>
    public float Radius { get; set; } = 100f;

    /// <summary>The part of the push, 0..1, that counts as none.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The centre jumps to where the finger went down; otherwise it stays at <see cref="RestCentre"/>.</summary>
    public bool CentreOnFinger { get; set; } = true;

    /// <summary>Where the centre is while no finger holds the joystick, in pixels.</summary>
    public Vector2 RestCentre { get; set; }

    /// <summary>Where a finger may take the joystick, in pixels; empty means the whole screen.</summary>
    public (Vector2 Min, Vector2 Max) Area { get; set; }

    public bool IsHeld => m_Finger is not null;
    public GestureFinger? Finger => m_Finger;

    /// <summary>The centre in pixels.</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>The knob's offset from the centre in pixels, y down as on the screen.</summary>
    public Vector2 KnobOffset { get; private set; }

    /// <summary>The push, -1..1 on each axis, y up.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>The push with the dead zone removed, y up.</summary>
    public Vector2 ScaledValue { get; private set; }

    /// <summary>The unit direction of the push, or zero inside the dead zone.</summary>
    public Vector2 Direction => ScaledValue == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(ScaledValue);

    protected override void Awake() => Centre = RestCentre;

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
        Release();
    }

    void OnFingerDown(GestureFinger finger)
    {
        if (m_Finger is not null || finger.StartedOverGui || !InArea(finger.ScreenPosition)) return;
        m_Finger = finger;
        Centre = CentreOnFinger ? finger.ScreenPosition : RestCentre;
        Follow(finger.ScreenPosition);
    }

    void OnFingerUpdate(GestureFinger finger)
    {
        if (ReferenceEquals(finger, m_Finger)) Follow(finger.ScreenPosition);
    }

    void OnFingerUp(GestureFinger finger)
    {
        if (ReferenceEquals(finger, m_Finger)) Release();
    }

    bool InArea(Vector2 p)
    {
        var (min, max) = Area;
        if (min == max) return true;
        return p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y;
    }

    /// <summary>Places the knob as a finger at <paramref name="screenPosition"/> would.</summary>
    public void Follow(Vector2 screenPosition)
    {
        float radiusPixels = Radius / Touch.ScalingFactor;
        var offset = screenPosition - Centre;
        float length = offset.Length();
        if (length > radiusPixels && length > 0f) offset *= radiusPixels / length;
        KnobOffset = offset;

        var push = radiusPixels > 0f ? new Vector2(offset.X, -offset.Y) / radiusPixels : Vector2.Zero;
        Value = push;
        float amount = push.Length();
        float live = 1f - GameMath.Clamp01(DeadZone);
        ScaledValue = amount <= DeadZone || live <= 0f ? Vector2.Zero : push / amount * ((amount - DeadZone) / live);
    }

    void Release()
    {
        m_Finger = null;
        Centre = RestCentre;
        KnobOffset = Vector2.Zero;
        Value = Vector2.Zero;
        ScaledValue = Vector2.Zero;
    }
}
