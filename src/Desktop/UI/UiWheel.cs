using Raylib_cs;
using Talvo.Engine.UI;

namespace Talvo.Desktop.UI;

/// <summary>The mouse wheel scrolls the scroll view under the pointer.</summary>
internal static class UiWheel
{
    const float PixelsPerNotch = 60f;

    public static void Feed(UISystem ui)
    {
        float notches = Raylib.GetMouseWheelMove();
        if (notches == 0f) return;
        var hit = ui.Raycast(Raylib.GetMousePosition());
        if (UISystem.FindHandler<ScrollView>(hit?.GameObject) is ScrollView view) view.ScrollByPixels(-notches * PixelsPerNotch);
    }
}
