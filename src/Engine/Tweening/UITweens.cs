/*
 * Tweens UI components by handing each one to the target-based methods of Tweens along with static
 * accessors. The component becomes both the target and the owner of its tween, which is how its
 * destruction ends the tween. The accessors receive it as a plain object and cast it back, so the
 * cast must match the type that is passed in.
 */
using System.Numerics;
using Talvo.Engine.UI;
using Color = Talvo.Engine.Rendering.Color;

namespace Talvo.Engine.Tweening;

/// <summary>Tweens of UI elements; each stops silently when its component is destroyed.</summary>
public static class UITweens
{
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) => Anchored(rect, to, 0, duration);
    /// <summary>
    /// Axis mask 1 writes only x, so the 0 given for y is never applied.
    /// </summary>
    public static Tween TweenAnchoredPositionX(this RectTransform rect, float x, float duration) => Anchored(rect, new Vector2(x, 0f), 1, duration);
    public static Tween TweenAnchoredPositionY(this RectTransform rect, float y, float duration) => Anchored(rect, new Vector2(0f, y), 2, duration);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 to, float duration)
        => Tweens.Vector2To(rect, static r => ((RectTransform)r).SizeDelta, static (r, v) => ((RectTransform)r).SizeDelta = v, to, duration);

    /// <summary>
    /// The Alpha setter clamps to 0..1, so a step that yields 1.5 is stored as 1.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration)
        => Tweens.FloatTo(group, static g => ((CanvasGroup)g).Alpha, static (g, v) => ((CanvasGroup)g).Alpha = v, to, duration);

    /// <summary>
    /// Changes the graphic's own Color; the Tint a selectable lays over it is left alone.
    /// </summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration)
        => Tweens.ColorTo(graphic, static g => ((Graphic)g).Color, static (g, v) => ((Graphic)g).Color = v, to, duration);

    /// <summary>Fades the graphic's colour alpha, keeping its hue.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration)
        => graphic.TweenColor(graphic.Color.WithAlpha(to), duration);

    public static Tween TweenFillAmount(this Image image, float to, float duration)
        => Tweens.FloatTo(image, static i => ((Image)i).FillAmount, static (i, v) => ((Image)i).FillAmount = v, to, duration);

    static Tween Anchored(RectTransform rect, Vector2 to, byte axes, float duration)
        => Tweens.Vector2To(rect, static r => ((RectTransform)r).AnchoredPosition, static (r, v) => ((RectTransform)r).AnchoredPosition = v, to, duration, axes);
}
