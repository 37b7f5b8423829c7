/*
 * Checks two progress bars: one that moves its numerator by a fixed amount each frame, and one
 * that tweens an image's fill over time. StartLevelBar builds the first kind with a percent widget
 * on the same object and returns both, so tests can compare the raw numerator with the percentage
 * shown. The last test builds the second kind on its own.
 */
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Screens;

public sealed class ProgressBarTests : FrameworkTest
{
    (LevelProgressBar Bar, PercentBar Widget) StartLevelBar()
    {
        LevelProgressBar bar = null!;
        LoadScenes(_ =>
        {
            var go = new GameObject("Bar");
            go.AddComponent<PercentBar>().Fill = go.AddComponent<Image>();
            bar = go.AddComponent<LevelProgressBar>();
            bar.progressBarObj = go;
        });
        // The bar is given only progressBarObj; after this frame it has found the widget on that
        // object itself, and progressBar can be read.
        Step();
        return (bar, bar.progressBar!);
    }

    [Fact]
    public void Increments_in_one_frame_count_from_the_value_shown_not_from_the_target()
    {
        var (bar, _) = StartLevelBar();
        bar.SetDenominator(100f);
        bar.IncrementNumeratorBy(5f);
        bar.IncrementNumeratorBy(5f);
        // No frame has passed, so the value shown is still 0 and both calls set the target to 0 +
        // 5; the sum is not 10.
        Assert.Equal(5f, bar.numeratorTarget);
    }

    [Fact]
    public void A_zero_denominator_is_refused_with_an_error()
    {
        var (bar, widget) = StartLevelBar();
        bar.SetDenominator(4f);
        using var log = Log.Capture();
        bar.SetDenominator(0f);
        Assert.Single(log.Messages(LogLevel.Error));
        // The refused zero leaves the denominator at 4, so 2 of 4 gives 50 percent.
        bar.SetNumerator(2f);
        Step();
        Assert.Equal(50f, widget.Value, 3);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 240f)]
    public void A_jump_of_a_hundred_takes_ten_frames_whatever_their_length(float dt)
    {
        var (bar, widget) = StartLevelBar();
        bar.SetDenominator(200f);
        bar.SetNumerator(100f);
        // Each frame adds 10 whatever dt is: nine frames reach 90, which is 45 percent of 200, and
        // the tenth reaches 100. The five frames after that show that it does not overshoot.
        Step(9, dt);
        Assert.Equal(90f, bar.numerator, 3);
        Assert.Equal(45f, widget.Value, 3);
        Step(1, dt);
        Assert.Equal(100f, bar.numerator, 3);
        Assert.Equal(0.5f, ((Image)widget.Fill!).FillAmount, 3);
        Step(5, dt);
        Assert.Equal(100f, bar.numerator, 3);
    }

    [Fact]
    public void The_filled_bar_tweens_over_a_second_and_then_calls_back()
    {
        Image fill = null!;
        TalvoProgressBar bar = null!;
        LoadScenes(_ =>
        {
            var go = new GameObject("Bar");
            fill = go.AddComponent<Image>();
            bar = go.AddComponent<TalvoProgressBar>();
            bar.m_FillImage = fill;
        });
        bar.SetProgressTo(0.2f);
        Assert.Equal(0.2f, fill.FillAmount, 3);

        int calls = 0;
        bar.ProgressTo(0.8f, () => calls++);
        // At half the time the fill must lie strictly between 0.2 and 0.8 with no callback yet;
        // 1.05 s in total is just past the one-second tween.
        StepSeconds(0.5f);
        Assert.InRange(fill.FillAmount, 0.21f, 0.79f);
        Assert.Equal(0, calls);
        StepSeconds(0.55f);
        Assert.Equal(0.8f, fill.FillAmount, 3);
        Assert.Equal(1, calls);
    }
}
