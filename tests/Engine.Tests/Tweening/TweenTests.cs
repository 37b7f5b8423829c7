/*
 * Checks the tween library by running tweens on a stepped clock and reading back the values they
 * write. A test builds a tween or sequence, advances time with the inherited Step or StepSeconds,
 * then asserts on the value, the callbacks and the state of the handle. Time stands still between
 * those calls, so expected numbers follow from elapsed time over duration. Tests that check a
 * half-way value set a linear ease to keep that arithmetic simple. The easing tests skip the clock
 * and call Easing.Evaluate directly.
 */
using System.Numerics;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;

namespace Talvo.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this starts at 0 every time.
    /// </summary>
    float m_Value;

    /// <summary>
    /// The start value is read from m_Value itself, so a second tween carries on from wherever the
    /// first left the field.
    /// </summary>
    Tween ValueTween(float to, float duration) => Tweens.FloatTo(() => m_Value, v => m_Value = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Killing_by_identifier_stops_only_those_tweens_where_they_are()
    {
        var vignette = new Material("vignette");
        vignette.SetFloat("_Power", 0f);
        bool completed = false;
        vignette.TweenFloat("_Power", 1f, 0.2f).SetEase(Ease.Linear).SetId("FocusOn").OnComplete(() => completed = true);
        var other = ValueTween(1f, 0.2f).SetId("CrosshairFadeIn");

        // A default step is 1/60 s, so 6 steps make 0.1 s, half of the 0.2 s tween, and the power
        // stands at 0.5.
        Step(6);
        Assert.True(Tweens.IsTweening("FocusOn"));
        // Kill returns how many tweens it stopped, which is why the repeat at the end of the test
        // expects 0.
        Assert.Equal(1, Tweens.Kill("FocusOn"));
        Assert.False(Tweens.IsTweening("FocusOn"));
        float power = vignette.GetFloat("_Power");
        // Twenty more steps outlast both durations. The killed tween must still read 0.5, while
        // the other one reaches 1 and goes inactive by finishing.
        Step(20);

        Assert.Equal(0.5f, power, 3);
        Assert.Equal(power, vignette.GetFloat("_Power"));
        Assert.False(completed);
        Assert.Equal(1f, m_Value);
        Assert.False(other.IsActive);
        Assert.Equal(0, Tweens.Kill("FocusOn"));
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_completes()
    {
        int completions = 0;
        ValueTween(4f, 1f).SetId("x").OnComplete(() => completions++);
        Step(3);
        // Only 0.05 s of the 1 s has passed, so the value is about 0.2 and the jump to 4 has to
        // come from the kill. The steps after it would expose a second completion call.
        Tweens.Kill("x", complete: true);
        Step(3);
        Assert.Equal(4f, m_Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_on_the_unscaled_clock_ignores_the_time_scale()
    {
        Runtime.Time.TimeScale = 0.4f;
        var go = new GameObject("label");
        bool done = false;
        go.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUnscaledTime().OnComplete(() => done = true);
        // This one stays on the scaled clock as the control: 0.5 s of real time is 0.5 × 0.4 = 0.2
        // s for it, while the unscaled tween is already half-way.
        ValueTween(1f, 1f);

        StepSeconds(0.5f);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 2);
        Assert.Equal(0.2f, m_Value, 3);
        Assert.False(done);

        StepSeconds(0.5f);
        Assert.True(done);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
        Assert.Equal(0.4f, m_Value, 3);
    }

    [Fact]
    public void A_sequence_plays_its_steps_and_callbacks_in_order_each_from_where_the_last_ended()
    {
        var go = new GameObject("enemy");
        var order = new List<string>();
        // Append adds to the end of the timeline and Join runs beside the step before it, so the
        // length is 0.1 + 0.05 + 0.05 = 0.2 s. InsertCallback takes a time on that timeline, so
        // "start" fires first although it is added fifth.
        var seq = Tweens.Sequence()
            .Append(go.Transform.TweenScale(new Vector3(0.8f, 1.2f, 1f), 0.1f).SetEase(Ease.Linear).OnComplete(() => order.Add("squash")))
            .AppendCallback(() => order.Add("between"))
            .Append(go.Transform.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.05f).SetEase(Ease.Linear).OnComplete(() => order.Add("stretch")))
            .Join(ValueTween(1f, 0.05f).OnComplete(() => order.Add("joined")))
            .InsertCallback(0f, () => order.Add("start"))
            .Append(go.Transform.TweenScale(Vector3.One, 0.05f).SetEase(Ease.Linear))
            .OnComplete(() => order.Add("done"));
        Assert.Equal(0.2f, seq.Duration, 5);

        // 0.075 s is three quarters of the first step: 1 - 0.2 × 0.75 = 0.85.
        Step(3, 0.025f);
        Assert.Equal(new[] { "start" }, order);
        Assert.Equal(0.85f, go.Transform.LocalScale.X, 3);
        Step(2, 0.025f);
        // Half-way through the second step, which started from the first step's end.
        Assert.Equal(0.95f, go.Transform.LocalScale.X, 3);
        // The joined tween shares the slot from 0.1 s to 0.15 s, so at 0.125 s it is half-way too.
        Assert.Equal(0.5f, m_Value, 3);
        Step(10, 0.025f);

        Assert.Equal(new[] { "start", "squash", "between", "stretch", "joined", "done" }, order);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_jumps_back_to_its_first_start_value()
    {
        var go = new GameObject("pulse");
        int loops = 0;
        Tweens.Sequence()
            .Append(go.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(go.Transform.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => loops++);
        // One pass takes 1 s, so this is 0.25 s into the second pass. The scale is half-way from 1
        // to 2 again, which shows the restart went back to 1 and not to the 3 that the first pass
        // ended on.
        StepSeconds(1.25f, 0.05f);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 3);
        Assert.Equal(1, loops);
        StepSeconds(2f, 0.05f);
        Assert.Equal(3f, go.Transform.LocalScale.X);
        Assert.Equal(3, loops);
    }

    [Fact]
    public void A_tween_that_loops_for_ever_plays_once_inside_a_sequence()
    {
        bool after = false;
        // An endless step would leave the sequence without an end and the callback would never
        // come, so the inner tween counts as a single 0.5 s pass here.
        Tweens.Sequence().Append(ValueTween(10f, 0.5f).SetLoops(-1)).AppendCallback(() => after = true);
        StepSeconds(1f, 0.05f);
        Assert.True(after);
        Assert.Equal(10f, m_Value);
    }

    [Theory]
    [InlineData(1, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    public void Loops_end_on_the_value_of_their_last_pass(int loops, LoopType type, float end)
    {
        // A yoyo pass runs back over the one before it, so an even count ends on the start value 0
        // and an odd count on 10. The extra 0.5 s of stepping shows that no further pass begins.
        int steps = 0;
        ValueTween(10f, 0.5f).SetLoops(loops, type).OnStepComplete(() => steps++);
        StepSeconds(0.5f * loops + 0.5f, 0.05f);
        Assert.Equal(end, m_Value);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void A_tween_looping_for_ever_back_and_forth_keeps_going()
    {
        var mark = new GameObject("mark");
        var bob = mark.Transform.TweenLocalPositionY(0.5f, 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Five passes of 0.2 s end at the far value 0.5, and the sixth brings the object back to
        // 0.
        StepSeconds(1.0f, 0.05f);
        Assert.Equal(0.5f, mark.Transform.LocalPosition.Y, 4);
        StepSeconds(0.2f, 0.05f);
        Assert.Equal(0f, mark.Transform.LocalPosition.Y, 4);
        Assert.True(bob.IsPlaying);
        Assert.Equal(6, bob.CompletedLoops);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        var go = new GameObject("coin");
        bool completed = false;
        var tween = go.Transform.TweenPosition(new Vector3(0f, 5f, 0f), 0.5f).OnComplete(() => completed = true);
        // The first step loses its target part-way, yet the sequence must go on to its second
        // step, which drives m_Value and does not depend on the object.
        var seq = Tweens.Sequence().Append(go.Transform.TweenScale(0f, 0.2f)).Append(ValueTween(1f, 0.2f));
        Step(5);
        EngineObject.Destroy(go);
        Step(60);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, m_Value);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_finished_cannot_touch_the_tween_that_reuses_it()
    {
        var old = ValueTween(1f, 0.1f);
        StepSeconds(0.2f);
        Assert.False(old.IsActive);

        var fresh = ValueTween(5f, 0.5f);
        // Both calls go through the stale handle and must do nothing. A kill that got through
        // would end the fresh tween, and a 10 s delay would hold the value at 1, where the single
        // step below should already have moved it.
        old.Kill();
        old.SetDelay(10f);
        Step(1);
        Assert.True(fresh.IsActive);
        Assert.True(m_Value > 1f);
    }

    [Fact]
    public void A_tween_paused_at_the_end_of_each_loop_plays_one_punch_per_play()
    {
        var text = new GameObject("coins");
        // The callback below captures this variable, and C# wants it assigned before the lambda
        // that reads it. By the time the callback runs it holds the real handle.
        Tween punch = default;
        punch = text.Transform.TweenPunchScale(new Vector3(0.5f), 0.15f, vibrato: 2, elasticity: 1f)
            .SetLoops(-1)
            .OnStepComplete(() => { punch.Pause(); text.Transform.LocalScale = Vector3.One; })
            .Pause();

        Step(20);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
        punch.Play();
        Step(3);
        Assert.NotEqual(Vector3.One, text.Transform.LocalScale);
        // These steps cover more than two further passes of 0.15 s, so a count of 1 proves that
        // the pause in the callback took hold at the end of the first.
        Step(20);
        Assert.False(punch.IsPlaying);
        Assert.True(punch.IsActive);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
        Assert.Equal(1, punch.CompletedLoops);
    }

    [Fact]
    public void A_path_is_travelled_at_an_even_speed_from_where_the_object_stands()
    {
        var go = new GameObject("platform");
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        // The path is 3 + 1 = 4 long, so half the time means 2 along the first leg. Equal time per
        // leg would put the object on the corner at x = 3 instead.
        go.Transform.TweenLocalPath(new[] { new Vector3(3f, 0f, 0f), new Vector3(3f, 1f, 0f) }, 1f).SetEase(Ease.Linear);
        StepSeconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), go.Transform.LocalPosition) < 1e-4f);
        StepSeconds(0.5f);
        Assert.Equal(new Vector3(3f, 1f, 0f), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_rotation_takes_the_shortest_way()
    {
        var needle = new GameObject("needle");
        needle.Transform.LocalRotation = Rotation.Euler(0f, 0f, -1f);
        // Going down from -1 to -179 is a turn of 178° through -90. The other way round is 182°
        // and would pass +90 at half time.
        needle.Transform.TweenLocalRotation(new Vector3(0f, 0f, -179f), 1f).SetEase(Ease.Linear);
        StepSeconds(0.5f);
        Assert.True(Rotation.Angle(needle.Transform.LocalRotation, Rotation.Euler(0f, 0f, -90f)) < 0.1f);
    }

    /// <summary>
    /// Values come from the enum itself, so a newly added ease is tested without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // The check goes by the name of the enum value: eases starting with "InOut" must also pass
        // through the middle point.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Back_and_elastic_eases_overshoot_and_bounce_stays_inside()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        // The ceiling sits just above 1 to allow for float rounding.
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1.0001f);
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_the_start_is_read_when_it_ends()
    {
        m_Value = 2f;
        ValueTween(4f, 1f).SetDelay(0.5f);
        StepSeconds(0.25f);
        // Changed during the delay, 0.25 s before it ends. The tween then has 0.5 s to run from 3
        // towards 4 and reads 3.5; a start taken at creation would give 3.
        m_Value = 3f;
        StepSeconds(0.75f);
        Assert.Equal(3.5f, m_Value, 3);
    }
}
