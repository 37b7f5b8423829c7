using System.Runtime.InteropServices;

namespace Talvo.Desktop.Window;

/// <summary>
/// raylib crashes the process when it opens a window without a display, so the host looks first:
/// for a display named in the environment and, for X11, for a server that answers. Kept free of
/// raylib so the check never loads the native library.
/// </summary>
internal static partial class DisplayCheck
{
    const string Install = "Debian: apt-get install xvfb xauth libgl1 libgl1-mesa-dri";

    public const string Advice = $"No display: set DISPLAY or run under xvfb-run -a ({Install}), or pass --headless";

    /// <summary>Why no window can open here, or null when a display is there.</summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x11)) return wayland ? null : Advice;
        if (wayland || XServerAnswers(x11) != false) return null;
        return $"No display: the X server at DISPLAY={x11} does not answer; start it or run under xvfb-run -a ({Install}), or pass --headless";
    }

    /// <summary>Null when libX11 is not there to ask; raylib then finds out for itself.</summary>
    static bool? XServerAnswers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
