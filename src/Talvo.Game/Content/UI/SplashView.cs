/*
 * Sets up the splash scene in one call: a camera clearing to the night colour, then a canvas whose
 * backdrop must be added first so that the mark and title are drawn over it.
 */
using Talvo.Tech;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using static Talvo.Content.UI.ScreenStyle;

namespace Talvo.Content.UI;

/// <summary>What the splash scene shows during its short wait: the game's mark on a night backdrop.</summary>
public static class SplashView
{
    public static void Build()
    {
        new GameObject("Main Camera").AddComponent<Camera>().ClearColor = Night;
        var canvas = ScreenStyle.Canvas("SplashCanvas");
        Backdrop(canvas.Transform, Night);
        var mark = UIFactory.Image(canvas.Transform, "Mark", White, "ui/target.png");
        mark.PreserveAspect = true;
        // The mark ends 40 units above the middle and the title's box begins 10 above it, leaving
        // a gap of 30.
        mark.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -200f), new Vector2(320f, 320f), new Vector2(0.5f));
        mark.GameObject.AddComponent<UIEntrance>().FromScale = 0.4f;
        Title(canvas.Transform, "Title", "TALVO", 200f, White, Coral, new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(1000f, 240f));
    }
}
