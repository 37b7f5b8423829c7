using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Content.Player;

/// <summary>
/// A thin hollow reticle: four ticks around an open middle and a small dot, so what it aims at
/// stays in sight. Over a living enemy the ticks turn red and close in; over a head four corner
/// marks show as well. It eases on real time, so it reacts at once in slow motion.
/// </summary>
public sealed class ReticleView : Component
{
    public const float OpenGap = 30f;
    public const float BodyGap = 17f;
    public const float HeadGap = 12f;
    const float TickLength = 24f;
    const float TickWidth = 5f;
    const float EaseRate = 18f;

    public static readonly Color Idle = Color.White;
    /// <summary>Red in the standard look, amber in the colour-blind-safe one.</summary>
    public static Color OnEnemy => Characters.CueColours.OnEnemy;
    static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    public BowController? Bow;
    readonly RectTransform[] m_Ticks = new RectTransform[4];
    readonly RectTransform[] m_TickShades = new RectTransform[4];
    readonly Image[] m_TickImages = new Image[4];
    readonly GameObject[] m_HeadMarks = new GameObject[4];
    readonly Image[] m_HeadMarkImages = new Image[4];
    Image? m_Dot;
    float m_Gap = OpenGap;

    /// <summary>What the reticle shows this frame.</summary>
    public ReticleTarget Showing { get; private set; }

    public float Gap => m_Gap;
    public Color TickColor => m_TickImages[0]?.Color ?? Idle;
    public bool HeadMarkShown => m_HeadMarks[0] is { ActiveSelf: true };

    static readonly Vector2[] s_Directions = [new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f)];
    static readonly Vector2[] s_Diagonals = [new(1f, 1f), new(1f, -1f), new(-1f, -1f), new(-1f, 1f)];

    /// <summary>Builds the reticle's pieces under <paramref name="parent"/>, centred on it.</summary>
    public void Build(Transform parent)
    {
        for (int i = 0; i < 4; i++)
        {
            var size = s_Directions[i].X == 0f ? new Vector2(TickWidth, TickLength) : new Vector2(TickLength, TickWidth);
            var shade = UIFactory.Image(parent, "Tick shade", Shade);
            shade.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, size + new Vector2(4f));
            shade.CornerRadius = 3f;
            shade.RaycastTarget = false;
            m_TickShades[i] = shade.RectTransform;
            var tick = UIFactory.Image(parent, "Tick", Idle);
            tick.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, size);
            tick.CornerRadius = 2f;
            tick.RaycastTarget = false;
            m_Ticks[i] = tick.RectTransform;
            m_TickImages[i] = tick;

            var mark = UIFactory.Image(parent, "Head mark", OnEnemy);
            mark.RectTransform.Place(new Vector2(0.5f), s_Diagonals[i] * 26f, new Vector2(9f));
            mark.CornerRadius = 4.5f;
            mark.RaycastTarget = false;
            m_HeadMarks[i] = mark.GameObject;
            m_HeadMarkImages[i] = mark;
            mark.GameObject.SetActive(false);
        }
        m_Dot = UIFactory.Image(parent, "Dot", Idle);
        m_Dot.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(6f));
        m_Dot.CornerRadius = 3f;
        m_Dot.RaycastTarget = false;
        Place();
    }

    protected override void Update()
    {
        Showing = Bow is { IsAiming: true } bow ? bow.AimedAt : ReticleTarget.Nothing;
        float gap = Showing switch { ReticleTarget.Head => HeadGap, ReticleTarget.Body => BodyGap, _ => OpenGap };
        float k = GameMath.Clamp01(EaseRate * Time.UnscaledDeltaTime);
        m_Gap += (gap - m_Gap) * k;
        // The colour changes at once, so a glance reads the state; only the ticks ease in.
        var color = Showing == ReticleTarget.Nothing ? Idle : OnEnemy;
        for (int i = 0; i < 4; i++)
        {
            m_TickImages[i].Color = color;
            m_HeadMarkImages[i].Color = OnEnemy;
            m_HeadMarks[i].SetActive(Showing == ReticleTarget.Head);
        }
        if (m_Dot is not null) m_Dot.Color = color;
        Place();
    }

    void Place()
    {
        for (int i = 0; i < 4; i++)
        {
            if (m_Ticks[i] is null) return;
            var at = s_Directions[i] * (m_Gap + TickLength / 2f);
            m_Ticks[i].AnchoredPosition = at;
            m_TickShades[i].AnchoredPosition = at;
        }
    }
}
