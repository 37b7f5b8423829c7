using System.Numerics;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Gestures;

/// <summary>
/// A finger as gesture handlers see it: where it is, how far it moved since the last frame and since
/// it went down, in pixels and in scaled units that mean the same distance on any screen, and
/// whether it is or started over the UI.
/// </summary>
public sealed class GestureFinger
{
    internal Finger Source = null!;

    public int Index => Source.Index;

    /// <summary>Touching the screen this frame.</summary>
    public bool Set => Source.IsDown;

    /// <summary>Went down this frame.</summary>
    public bool Down => Source.WentDown;

    /// <summary>Went up this frame.</summary>
    public bool Up => Source.WentUp;

    /// <summary>Seconds of real time since it went down.</summary>
    public float Age => Source.Age;

    public Vector2 ScreenPosition => Source.ScreenPosition;
    public Vector2 LastScreenPosition => Source.LastScreenPosition;
    public Vector2 StartScreenPosition => Source.StartScreenPosition;

    /// <summary>Movement since the last frame, in pixels (y down).</summary>
    public Vector2 ScreenDelta => Source.ScreenDelta;

    /// <summary>Movement since the last frame in scaled units (y down).</summary>
    public Vector2 ScaledDelta => ScreenDelta * Touch.ScalingFactor;

    /// <summary>Movement since it went down, in pixels.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>Movement since it went down, in scaled units.</summary>
    public Vector2 SwipeScaledDelta => SwipeScreenDelta * Touch.ScalingFactor;

    /// <summary>Went down over an interactable UI element.</summary>
    public bool StartedOverGui => Source.StartedOverUI;

    /// <summary>Is over an interactable UI element now.</summary>
    public bool IsOverGui => Touch.IsOverGui(ScreenPosition);

    /// <summary>The ray from a camera (the main one when none is given) through the finger.</summary>
    public Ray GetRay(Camera? camera = null)
    {
        camera ??= Camera.Main ?? throw new InvalidOperationException("No camera to cast a finger ray from.");
        return camera.ScreenPointToRay(ScreenPosition);
    }

    /// <summary>The world point under the finger at a distance in front of a camera.</summary>
    public Vector3 GetWorldPosition(float distance, Camera? camera = null)
    {
        camera ??= Camera.Main ?? throw new InvalidOperationException("No camera to place a finger point with.");
        return camera.ScreenToWorldPoint(ScreenPosition, distance);
    }
}
