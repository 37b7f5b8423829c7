using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Talvo.Engine;

namespace Talvo.Desktop.Window;

/// <summary>Sends raylib's warnings and errors through the game's log, so they reach the log file too.</summary>
internal static unsafe class RaylibLog
{
    public static void Attach()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* text, sbyte* args)
    {
        string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error) Log.Error(message);
        else if (level == (int)TraceLogLevel.Warning) Log.Warning(message);
        else Log.Info(message);
    }
}
