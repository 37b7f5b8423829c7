/*
 * Checks that CPIHandMarker shows a hand image at the finger and hides it a set time after the
 * finger lifts. A ScriptedInput replaces the runtime's input source, and the hand starts hidden.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;

namespace Talvo.Talvo.Tests.GameFlow;

public sealed class CPIHandMarkerTests : FrameworkTest
{
    readonly ScriptedInput m_Finger = new();
    GameObject m_Hand = null!;

    public CPIHandMarkerTests()
    {
        Runtime.Input.Source = m_Finger;
        LoadScenes(_ =>
        {
            var canvas = UIFactory.Canvas("Recording");
            m_Hand = UIFactory.Image(canvas.Transform, "Hand", Color.White).GameObject;
            m_Hand.SetActive(false);
            var marker = new GameObject("Marker").AddComponent<CPIHandMarker>();
            marker.m_HandParent = m_Hand;
            marker.m_DisableHandAfter = 0.5f;
        });
        Step();
    }

    [Fact]
    public void The_hand_follows_the_finger_and_goes_a_while_after_it_lifts_unless_the_finger_comes_back()
    {
        m_Finger.Press(new Vector2(100f, 200f));
        Step();
        m_Finger.MoveTo(new Vector2(150f, 260f));
        Step();
        Assert.True(m_Hand.ActiveSelf);
        Assert.Equal(new Vector3(150f, 260f, 0f), m_Hand.Transform.Position);

        m_Finger.Release();
        StepSeconds(0.4f);
        m_Finger.Press(new Vector2(10f, 10f));
        Step();
        m_Finger.Release();
        StepSeconds(0.4f);
        // Over 0.8 s have passed since the first release, but the second press cancelled that
        // countdown. The new one stands at 0.4 s here and passes the 0.5 s delay with the next
        // step.
        Assert.True(m_Hand.ActiveSelf);
        StepSeconds(0.2f);
        Assert.False(m_Hand.ActiveSelf);
    }
}
