/*
 * Drops a fixed set of paper bits down the screen, one burst per showing. Awake makes the images
 * once, OnEnable scatters them above the top edge with fresh random motion, and Update moves them
 * by scaled time. No bit returns to the top until the next enable.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Content.UI;

/// <summary>Each time it is shown, paper bits of the screens' colours flutter down across it once.</summary>
public sealed class ConfettiRain : Component
{
    const int Count = 48;
    const float Gravity = 900f, Drag = 1.6f;

    static readonly Color[] s_Colors = [ScreenStyle.Sun, ScreenStyle.Coral, ScreenStyle.Grass, ScreenStyle.Sky, ScreenStyle.White];

    /// <summary>
    /// These arrays run in parallel: index i is the same bit in each.
    /// </summary>
    readonly RectTransform[] m_Bits = new RectTransform[Count];
    readonly Vector2[] m_Velocity = new Vector2[Count];
    readonly float[] m_Angle = new float[Count];
    readonly float[] m_Spin = new float[Count];
    readonly float[] m_Sway = new float[Count];
    RectTransform? m_Area;
    float m_Time;

    protected override void Awake()
    {
        m_Area = RectTransform.Of(GameObject);
        for (int i = 0; i < Count; i++)
        {
            var bit = UIFactory.Image(Transform, "Bit " + i, s_Colors[i % s_Colors.Length]);
            bit.RaycastTarget = false;
            bit.CornerRadius = 4f;
            m_Bits[i] = bit.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(18f, 30f), new Vector2(0.5f));
        }
    }

    protected override void OnEnable()
    {
        var random = EngineRuntime.Current.Random;
        float width = m_Area!.Size.X;
        m_Time = 0f;
        for (int i = 0; i < Count; i++)
        {
            // The bits are anchored to the top edge and y grows downwards, so negative heights
            // start them 40 to 500 units out of view.
            m_Bits[i].AnchoredPosition = new Vector2(random.Range(-0.5f, 0.5f) * width, random.Range(-500f, -40f));
            m_Velocity[i] = new Vector2(random.Range(-260f, 260f), random.Range(-300f, 200f));
            m_Angle[i] = random.Range(0f, 360f);
            m_Spin[i] = random.Range(-400f, 400f);
            m_Sway[i] = random.Range(0f, 6.28f);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        m_Time += dt;
        for (int i = 0; i < Count; i++)
        {
            var v = m_Velocity[i];
            v.Y += Gravity * dt;
            // Drag settles the fall near 900 / 1.6, about 560 units a second. The cap at 1 matters
            // for steps over 0.625 s, where the drag would otherwise reverse the velocity.
            v -= v * MathF.Min(1f, Drag * dt);
            m_Velocity[i] = v;
            // Added to the position only, so drag does not damp it; the random phase keeps the
            // bits from swaying in step.
            float sway = MathF.Sin(m_Time * 4f + m_Sway[i]) * 60f;
            m_Bits[i].AnchoredPosition += new Vector2(v.X + sway, v.Y) * dt;
            m_Angle[i] += m_Spin[i] * dt;
            m_Bits[i].Transform.LocalRotation = Rotation.Euler(0f, 0f, m_Angle[i]);
        }
    }
}
