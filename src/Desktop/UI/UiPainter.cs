using Talvo.Engine;

namespace Talvo.Desktop.UI;

/// <summary>Draws every active canvas over the 3D scene.</summary>
internal static class UiPainter
{
    public static void Paint(EngineRuntime runtime) { }
}
