using System.Numerics;
using Talvo.Engine.Gestures;

namespace Talvo.Tech;

/// <summary>
/// Swipe steering: the deltas are the last reported finger's own scaled movement on the screen
/// plane (x right, y down as on the screen, z 0). Any finger counts; the last one reported wins.
/// </summary>
public sealed class GestureBasedInputHandler : FingerTrackingInputHandler
{
    // Before any finger was seen there is no movement to report.
    public override Vector3 SwipeScaledDelta() => Finger is null ? Vector3.Zero : OnScreenPlane(Finger.SwipeScaledDelta);

    public override Vector3 ScaledDelta() => Finger is null ? Vector3.Zero : OnScreenPlane(Finger.ScaledDelta);

    static Vector3 OnScreenPlane(Vector2 delta) => new(delta.X, delta.Y, 0f);
}
