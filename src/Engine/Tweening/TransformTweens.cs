using System.Numerics;

namespace Talvo.Engine.Tweening;

/// <summary>Tweens of a transform's placement. Each stops silently when its object is destroyed.</summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) => Vector(TweenKind.Position, t, to, 0, duration);
    public static Tween TweenPositionX(this Transform t, float x, float duration) => Vector(TweenKind.Position, t, new Vector3(x, 0f, 0f), 1, duration);
    public static Tween TweenPositionY(this Transform t, float y, float duration) => Vector(TweenKind.Position, t, new Vector3(0f, y, 0f), 2, duration);
    public static Tween TweenPositionZ(this Transform t, float z, float duration) => Vector(TweenKind.Position, t, new Vector3(0f, 0f, z), 4, duration);

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, t, to, 0, duration);
    public static Tween TweenLocalPositionX(this Transform t, float x, float duration) => Vector(TweenKind.LocalPosition, t, new Vector3(x, 0f, 0f), 1, duration);
    public static Tween TweenLocalPositionY(this Transform t, float y, float duration) => Vector(TweenKind.LocalPosition, t, new Vector3(0f, y, 0f), 2, duration);
    public static Tween TweenLocalPositionZ(this Transform t, float z, float duration) => Vector(TweenKind.LocalPosition, t, new Vector3(0f, 0f, z), 4, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Vector(TweenKind.Scale, t, to, 0, duration);
    public static Tween TweenScale(this Transform t, float to, float duration) => Vector(TweenKind.Scale, t, new Vector3(to), 0, duration);

    /// <summary>Turns the world rotation to <paramref name="to"/> by the shortest way.</summary>
    public static Tween TweenRotation(this Transform t, Quaternion to, float duration) => Turn(TweenKind.Rotation, t, to, duration);
    public static Tween TweenRotation(this Transform t, Vector3 eulerDegrees, float duration) => Turn(TweenKind.Rotation, t, Rotation.Euler(eulerDegrees), duration);
    public static Tween TweenLocalRotation(this Transform t, Quaternion to, float duration) => Turn(TweenKind.LocalRotation, t, to, duration);
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration) => Turn(TweenKind.LocalRotation, t, Rotation.Euler(eulerDegrees), duration);

    /// <summary>Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> times, dying away;
    /// <paramref name="elasticity"/> (0..1) is how far it swings past the start on the way back.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var core = Tweens.MakeCore(TweenKind.PunchScale, t, t.GameObject, duration);
        core.To = new Vector4(punch, 0f);
        core.Vibrato = Math.Max(1, vibrato);
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary>Swings the local rotation out by <paramref name="punch"/> (Euler degrees) and back, as <see cref="TweenPunchScale"/> does the scale.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var core = Tweens.MakeCore(TweenKind.PunchRotation, t, t.GameObject, duration);
        core.To = new Vector4(punch, 0f);
        core.Vibrato = Math.Max(1, vibrato);
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary>Shakes the local position up to <paramref name="strength"/> units, <paramref name="vibrato"/> moves per second.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength, int vibrato = 10, bool fadeOut = true)
    {
        var core = Tweens.MakeCore(TweenKind.ShakePosition, t, t.GameObject, duration);
        core.To = new Vector4(strength, 0f, 0f, 0f);
        core.Vibrato = Math.Max(1, vibrato);
        core.FadeOut = fadeOut;
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary>Moves through <paramref name="points"/> (world space) along straight segments at an even speed.</summary>
    public static Tween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration) => Path(TweenKind.Path, t, points, duration);

    /// <summary>As <see cref="TweenPath"/>, with the points in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform t, IReadOnlyList<Vector3> points, float duration) => Path(TweenKind.LocalPath, t, points, duration);

    /// <summary>Kills the tweens running on this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.KillTarget(t, complete);

    static Tween Vector(TweenKind kind, Transform t, Vector3 to, byte axes, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var core = Tweens.MakeCore(kind, t, t.GameObject, duration);
        core.To = new Vector4(to, 0f);
        core.AxisMask = axes;
        return new Tween(core);
    }

    static Tween Turn(TweenKind kind, Transform t, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var core = Tweens.MakeCore(kind, t, t.GameObject, duration);
        core.ToRotation = Quaternion.Normalize(to);
        return new Tween(core);
    }

    static Tween Path(TweenKind kind, Transform t, IReadOnlyList<Vector3> points, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(points);
        var core = Tweens.MakeCore(kind, t, t.GameObject, duration);
        core.SetPath(points);
        return new Tween(core);
    }
}
