using System.Numerics;
using Color = Talvo.Engine.Rendering.Color;

namespace Talvo.Engine.Tweening;

/// <summary>
/// Entry point of tweening in the running engine: plain-value tweens, sequences, delayed calls and
/// killing by identifier or target. Tweens of transforms and materials are extension methods
/// (<see cref="TransformTweens"/>, <see cref="MaterialTweens"/>).
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a tween that sets none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static TweenSystem System => EngineRuntime.Current.GetSystem<TweenSystem>();

    internal static Tween Make(TweenKind kind, object? target, EngineObject? owner, float duration)
        => new(System.Create(kind, target, owner, duration));

    internal static TweenCore MakeCore(TweenKind kind, object? target, EngineObject? owner, float duration)
        => System.Create(kind, target, owner, duration);

    public static Tween FloatTo(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Accessors(TweenKind.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens an int, rounding to the nearest whole number at each step.</summary>
    public static Tween IntTo(Func<int> getter, Action<int> setter, int endValue, float duration)
        => Accessors(TweenKind.Int, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween Vector2To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Accessors(TweenKind.Vector2, getter, setter, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration);

    public static Tween Vector3To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Accessors(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    public static Tween ColorTo(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Accessors(TweenKind.Color, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    /// <summary>Tweens a float of <paramref name="target"/> through static accessors, so nothing is captured.
    /// A target that is a scene object or component also ends the tween when destroyed.</summary>
    public static Tween FloatTo(object target, Func<object, float> getter, Action<object, float> setter, float endValue, float duration)
        => TargetAccessors(TweenKind.TargetFloat, target, getter, setter, new Vector4(endValue, 0f, 0f, 0f), 0, duration);

    /// <summary>As <see cref="FloatTo(object, Func{object, float}, Action{object, float}, float, float)"/> for a 2D value;
    /// <paramref name="axes"/> 1 writes only x, 2 only y, 0 both.</summary>
    public static Tween Vector2To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 endValue, float duration, byte axes = 0)
        => TargetAccessors(TweenKind.TargetVector2, target, getter, setter, new Vector4(endValue.X, endValue.Y, 0f, 0f), axes, duration);

    public static Tween ColorTo(object target, Func<object, Color> getter, Action<object, Color> setter, Color endValue, float duration)
        => TargetAccessors(TweenKind.TargetColor, target, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), 0, duration);

    /// <summary>An empty sequence to append, join and insert tweens and callbacks into.</summary>
    public static Sequence Sequence() => new(MakeCore(TweenKind.Sequence, null, null, 0f));

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    public static int Kill(string id, bool complete = false) => System.Kill(id, complete);
    public static int KillTarget(object target, bool complete = false) => System.KillTarget(target, complete);
    public static int KillAll(bool complete = false) => System.KillAll(complete);
    public static bool IsTweening(string id) => System.IsTweening(id);

    static Tween Accessors(TweenKind kind, Delegate getter, Delegate setter, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = MakeCore(kind, null, null, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.To = to;
        return new Tween(core);
    }

    static Tween TargetAccessors(TweenKind kind, object target, Delegate getter, Delegate setter, Vector4 to, byte axes, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var owner = target as EngineObject;
        var core = MakeCore(kind, target, owner, duration);
        core.Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        core.Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        core.To = to;
        core.AxisMask = axes;
        return new Tween(core);
    }
}
