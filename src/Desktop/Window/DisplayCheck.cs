namespace Talvo.Desktop.Window;

/// <summary>
/// raylib crashes the process when it opens a window without a display, so the host looks first.
/// Kept free of raylib so the check never loads the native library.
/// </summary>
internal static class DisplayCheck
{
    public const string Advice =
        "No display: set DISPLAY or run under xvfb-run -a (Debian: apt-get install xvfb xauth libgl1 libgl1-mesa-dri), or pass --headless";

    /// <summary>Why no window can open here, or null when a display is there.</summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : Advice;
    }
}
