using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using static Talvo.Content.UI.ScreenStyle;

namespace Talvo.Content.UI;

/// <summary>The loading panel the scene switcher shows over everything while a scene loads, with its bar.</summary>
public static class LoadingScreen
{
    public const int SortOrder = 100;

    public static void Build(ScreenManager manager)
    {
        var canvas = ScreenStyle.Canvas("LoadingCanvas", SortOrder, manager.Transform);
        var panel = UIFactory.Node(canvas.Transform, "LoadingPanel").Stretch();
        Backdrop(panel.Transform, Night);
        var mark = UIFactory.Image(panel.Transform, "Mark", White, "ui/target.png");
        mark.PreserveAspect = true;
        mark.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -220f), new Vector2(260f, 260f), new Vector2(0.5f));
        mark.GameObject.AddComponent<Spin>().DegreesPerSecond = -120f;
        Title(panel.Transform, "Title", "LOADING", 96f, White, new Color(0f, 0f, 0f, 0.35f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(900f, 130f));
        var track = Panel(panel.Transform, "Bar", White.WithAlpha(0.15f), new Vector2(0.5f), new Vector2(0f, 160f), new Vector2(700f, 50f), 25f);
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
