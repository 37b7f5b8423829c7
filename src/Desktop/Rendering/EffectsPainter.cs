using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Desktop.Rendering;

/// <summary>Draws particles, lines and trails; called inside the 3D pass with the camera in use.</summary>
internal static class EffectsPainter
{
    public static void Paint3D(EngineRuntime runtime, Camera camera) { }
}
