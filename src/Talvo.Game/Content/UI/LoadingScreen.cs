using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using static Talvo.Content.UI.ScreenStyle;

namespace Talvo.Content.UI;

/// <summary>
/// The loading panel the scene switcher shows over everything while a scene loads: a quick fade to
/// dark, and only for a load that takes longer than <see cref="LoadingReveal.CardAfter"/> the
/// LOADING card with its bar, so a quick load between levels never flashes it.
/// </summary>
public static class LoadingScreen
{
    public const int SortOrder = 100;

    public static void Build(ScreenManager manager)
    {
        var canvas = ScreenStyle.Canvas("LoadingCanvas", SortOrder, manager.Transform);
        var panel = UIFactory.Node(canvas.Transform, "LoadingPanel").Stretch();
        var reveal = panel.GameObject.AddComponent<LoadingReveal>();
        reveal.m_Backdrop = Backdrop(panel.Transform, Night);
        var card = UIFactory.Node(panel.Transform, "LoadingCard").Stretch();
        reveal.m_Card = card.GameObject;
        var mark = UIFactory.Image(card.Transform, "Mark", White, "ui/target.png");
        mark.PreserveAspect = true;
        mark.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -220f), new Vector2(260f, 260f), new Vector2(0.5f));
        mark.GameObject.AddComponent<Spin>().DegreesPerSecond = -120f;
        Title(card.Transform, "Title", "LOADING", 96f, White, new Color(0f, 0f, 0f, 0.35f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(900f, 130f));
        var track = Panel(card.Transform, "Bar", White.WithAlpha(0.15f), new Vector2(0.5f), new Vector2(0f, 160f), new Vector2(700f, 50f), 25f);
        var fill = UIFactory.Image(track.Transform, "Fill", Sun);
        fill.CornerRadius = 19f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        manager.m_LoadingPanel = panel.GameObject;
        manager.m_LoadingBar = fill;
        panel.GameObject.SetActive(false);
    }
}

/// <summary>Fades the loading panel in on the real clock and brings its card only once the load runs long.</summary>
public sealed class LoadingReveal : Component
{
    // Fully dark before the switcher starts the load and the old level is taken apart, at any frame rate.
    public const float FadeSeconds = ScreenManager.LoadDelay * 0.8f;
    public const float CardAfter = 0.8f;

    public Image? m_Backdrop;
    public GameObject? m_Card;
    float m_Shown;

    protected override void OnEnable()
    {
        m_Shown = 0f;
        m_Card?.SetActive(false);
        Paint();
    }

    protected override void Update()
    {
        m_Shown += Time.UnscaledDeltaTime;
        Paint();
        if (m_Shown >= CardAfter && m_Card is { ActiveSelf: false }) m_Card.SetActive(true);
    }

    void Paint()
    {
        if (m_Backdrop is not null) m_Backdrop.Color = m_Backdrop.Color.WithAlpha(Math.Min(1f, m_Shown / FadeSeconds));
    }
}
