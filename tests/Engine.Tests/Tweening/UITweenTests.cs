/*
 * Checks tweens that drive UI properties: anchored position, size, colour, alpha and fill. The
 * tests build elements on the inherited canvas, start several tweens at once and step the clock.
 * They then check that tweens on one element do not disturb each other, and that none is left
 * active in Tweens.System at the end.
 */
using System.Numerics;
using Talvo.Engine.Tests.UI;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;
using Color = Talvo.Engine.Rendering.Color;

namespace Talvo.Engine.Tests.Tweening;

public sealed class UITweenTests : UITest
{
    [Fact]
    public void Separate_x_and_y_tweens_of_one_anchored_position_each_move_their_own_axis()
    {
        var coin = UIFactory.Image(Canvas.Transform, "coin", Color.Yellow);
        coin.RectTransform.AnchoredPosition = new Vector2(10f, 20f);
        bool yDone = false;
        // The two tweens share one vector and have different lengths. After Y lands on -80 at 0.5
        // s, X keeps writing for another half second and must leave Y alone. At the half-way check
        // X is 10 + 100 × 0.5 = 60.
        coin.RectTransform.TweenAnchoredPositionX(110f, 1f).SetEase(Ease.Linear);
        coin.RectTransform.TweenAnchoredPositionY(-80f, 0.5f).SetEase(Ease.Linear).OnComplete(() => yDone = true);

        StepSeconds(0.5f);
        Assert.True(yDone);
        Assert.Equal(60f, coin.RectTransform.AnchoredPosition.X, 2);
        Assert.Equal(-80f, coin.RectTransform.AnchoredPosition.Y);
        StepSeconds(0.5f);
        Assert.Equal(new Vector2(110f, -80f), coin.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Alpha_colour_fill_and_size_reach_their_end_values_and_stop_with_their_element()
    {
        var group = Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var bar = UIFactory.Image(Canvas.Transform, "bar", Color.White);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RectTransform.SizeDelta = new Vector2(100f, 10f);

        group.TweenAlpha(1f, 0.1f);
        bar.TweenFillAmount(0.75f, 1f);
        bar.TweenColor(Color.Red, 0.2f);
        bar.RectTransform.TweenSizeDelta(new Vector2(120f, 12f), 0.3f).SetEase(Ease.OutBack);
        // By now the three shorter tweens have ended and must sit exactly on their targets, even
        // the size, whose ease overshoots on the way. Only the 1 s fill is still running. It has
        // no ease set here, so its value is checked against a loose range.
        StepSeconds(0.5f);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Color.Red, bar.Color);
        Assert.Equal(new Vector2(120f, 12f), bar.RectTransform.SizeDelta);
        float fill = bar.FillAmount;
        Assert.InRange(fill, 0.1f, 0.74f);

        // Destroyed while its fill tween is still in progress.
        EngineObject.Destroy(bar.GameObject);
        Step(60);
        Assert.Equal(0, Tweens.System.ActiveCount);
    }
}
