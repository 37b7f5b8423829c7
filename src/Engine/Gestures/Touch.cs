using System.Numerics;

namespace Talvo.Engine.Gestures;

/// <summary>
/// The running engine's finger notifications, for game code: subscribe when enabled, unsubscribe
/// with the same owner's same operation when disabled.
/// </summary>
public static class Touch
{
    static GestureSystem System => EngineRuntime.Current.GetSystem<GestureSystem>();

    public static event Action<GestureFinger> FingerDown
    {
        add => System.FingerDown.Add(value);
        remove => System.FingerDown.Remove(value);
    }

    /// <summary>Every frame, for each finger that is down.</summary>
    public static event Action<GestureFinger> FingerUpdate
    {
        add => System.FingerUpdate.Add(value);
        remove => System.FingerUpdate.Remove(value);
    }

    public static event Action<GestureFinger> FingerUp
    {
        add => System.FingerUp.Add(value);
        remove => System.FingerUp.Remove(value);
    }

    public static IReadOnlyList<GestureFinger> Fingers => System.Fingers;

    /// <summary>Multiplies pixels into scaled units.</summary>
    public static float ScalingFactor => System.ScalingFactor;

    public static bool IsOverGui(Vector2 screenPosition) => EngineRuntime.Current.Input.IsOverUI(screenPosition);

    /// <summary>Drops every finger handler of an owner.</summary>
    public static void RemoveAll(object owner)
    {
        var s = System;
        s.FingerDown.RemoveOwner(owner);
        s.FingerUpdate.RemoveOwner(owner);
        s.FingerUp.RemoveOwner(owner);
    }
}
