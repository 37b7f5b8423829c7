/*
 * Tests two small behaviours frame by frame: one returns a drifting object to its start, the other
 * makes an object's scale pulse. Each test sets its component up while the scene loads and steps
 * one frame before it changes or measures anything, so the starting state is already in place.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Talvo.Tests.Framework;
using Xunit;

namespace Talvo.Talvo.Tests.Bow;

public class PropTests : FrameworkTest
{
    /// <summary>
    /// The two cases stand on either side of the limit and show that it is inclusive: a drift of
    /// 4.9 is left alone, while exactly 5 is reset.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    public void A_drifting_object_goes_back_to_its_start_once_it_is_the_reset_distance_away(float drift, bool reset)
    {
        ResetPosition prop = null!;
        LoadScenes(_ =>
        {
            prop = new GameObject("Prop").AddComponent<ResetPosition>();
            prop.Transform.Position = new Vector3(1f, 2f, 3f);
        });
        Step();

        prop.Transform.Position = new Vector3(1f, 2f, 3f + drift);
        Step();

        Assert.Equal(reset ? new Vector3(1f, 2f, 3f) : new Vector3(1f, 2f, 3f + drift), prop.Transform.Position);
    }

    [Fact]
    public void A_pulse_scales_up_then_down_with_a_flat_depth_and_starts_over()
    {
        Pulse pulse = null!;
        LoadScenes(_ =>
        {
            pulse = new GameObject("Pulse").AddComponent<Pulse>();
            pulse.scaleUpTo = new Vector2(1.2f, 1.4f);
            pulse.scaleUpTime = 0.5f;
            pulse.scaleDownTo = new Vector2(0.9f, 0.8f);
            pulse.scaleDownTime = 0.25f;
        });
        Step();

        // Thirty frames make up the half second of growth. The targets have only X and Y, so the
        // depth ends at 0.
        Step(30);
        AssertScale(new Vector3(1.2f, 1.4f, 0f), pulse.Transform.LocalScale);
        // The way down takes 0.25 s, or 15 frames. Fourteen stop just short of the end; the next
        // frame finishes it, and 30 more reach the top of the second pulse.
        Step(14);
        var down = pulse.Transform.LocalScale;
        Assert.True(down.X < 1f && down.Y < 1f, $"on its way down to the low scale: {down}");
        // The repeat starts over from where the pulse began, not from the low scale.
        Step(1 + 30);
        AssertScale(new Vector3(1.2f, 1.4f, 0f), pulse.Transform.LocalScale);
    }

    static void AssertScale(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 0.03f, $"expected {expected}, got {actual}");
}
