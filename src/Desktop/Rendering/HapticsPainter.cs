using Raylib_cs;
using Talvo.Engine;
using Talvo.Engine.Haptics;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// Shows each haptic as a brief amber glow around the window's edge, seen on light and dark screens
/// alike; stronger haptics glow more. With reduced motion the glow, a flash, is not shown.
/// </summary>
internal static class HapticsPainter
{
    const float MaxAlpha = 0.45f;
    const int MaxThickness = 14;

    public static void Paint(EngineRuntime runtime)
    {
        if (runtime.FindSystem<HapticsSystem>() is not { } haptics || Talvo.Access.AccessSettings.ReducedMotion) return;
        float pulse = haptics.PulseAt(runtime.Time.UnscaledTime);
        if (pulse <= 0f) return;
        int width = runtime.Screen.Width, height = runtime.Screen.Height;
        int thickness = Math.Max(2, (int)MathF.Round(MaxThickness * pulse));
        var outer = new Color(255, 190, 70, (int)(255 * MaxAlpha * pulse));
        var inner = new Color(255, 190, 70, 0);
        Raylib.DrawRectangleGradientV(0, 0, width, thickness, outer, inner);
        Raylib.DrawRectangleGradientV(0, height - thickness, width, thickness, inner, outer);
        Raylib.DrawRectangleGradientH(0, 0, thickness, height, outer, inner);
        Raylib.DrawRectangleGradientH(width - thickness, 0, thickness, height, inner, outer);
    }
}
