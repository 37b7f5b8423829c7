/*
 * Covers the window with a title, a note and a progress bar while AdvertService has an advert
 * showing, and draws nothing otherwise. Paint sizes everything from one scale and passes each line
 * of text to Centred. The time shown is read from the service on each call, so no state is kept
 * here.
 */
using Talvo.Tech;
using System.Numerics;
using Raylib_cs;
using Talvo.Desktop.UI;
using Talvo.Engine;
using Talvo.Engine.Services;

namespace Talvo.Desktop.Rendering;

/// <summary>While the advert stand-in plays an advert, covers the window as a phone's advert would, with what plays and how long is left.</summary>
internal static class AdvertPainter
{
    static readonly Color Cover = new(12, 15, 26, 255);
    static readonly Color Ink = new(255, 255, 255, 255);
    static readonly Color Muted = new(255, 255, 255, 150);
    static readonly Color Track = new(255, 255, 255, 40);
    static readonly Color Fill = new(240, 113, 91, 255);

    public static void Paint(EngineRuntime runtime)
    {
        if (runtime.FindSystem<AdvertService>() is not { Showing: { } kind } adverts || UiPainter.Fonts is not { } fonts) return;
        int width = runtime.Screen.Width, height = runtime.Screen.Height;
        // The layout is drawn for 540 by 960 and the tighter side sets the scale: 1080 by 960
        // gives min(2, 1) = 1.
        float unit = MathF.Min(width / 540f, height / 960f);
        Raylib.DrawRectangle(0, 0, width, height, Cover);

        float y = height * 0.42f;
        Centred(fonts, kind == AdvertKind.Rewarded ? "Rewarded advert" : "Interstitial advert", 34f * unit, true, Ink, width, y);
        Centred(fonts, "stand-in: nothing is fetched", 18f * unit, false, Muted, width, y + 48f * unit);

        // The floor keeps the division below away from zero.
        float total = MathF.Max(0.01f, adverts.ShowSeconds), left = adverts.RemainingSeconds;
        float barWidth = 300f * unit, barHeight = 8f * unit, x = (width - barWidth) / 2f, barY = y + 96f * unit;
        Raylib.DrawRectangleRounded(new Rectangle(x, barY, barWidth, barHeight), 1f, 8, Track);
        // With 2 of 5 seconds left the bar is 0.6 full, or 180 of its 300 units.
        Raylib.DrawRectangleRounded(new Rectangle(x, barY, barWidth * (1f - left / total), barHeight), 1f, 8, Fill);
    }

    static void Centred(UiFonts fonts, string text, float size, bool bold, Color color, int width, float y)
    {
        var font = fonts.Pick(size, bold);
        var measured = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, new Vector2((width - measured.X) / 2f, y), size, 0f, color);
    }
}
