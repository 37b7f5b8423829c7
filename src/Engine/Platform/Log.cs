namespace Talvo.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The log: to the console, to "talvo.log" in the data folder once a host opens it, and to any
/// capture that tests open.
/// </summary>
public static class Log
{
    static readonly object s_Lock = new();
    static readonly List<List<LogEntry>> s_Captures = new();
    static StreamWriter? s_File;

    /// <summary>Lowest level written to the console; captures and the file take everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Added to every error line: the host names the replay that reproduces the run.</summary>
    public static string? ErrorContext { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>When set, exceptions are logged with their stack trace (the `--verbose` option).</summary>
    public static bool Verbose { get; set; }

    public static void Exception(Exception e, string context)
        => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {LogText.Escape(e.Message)}" + (Verbose ? "\n" + e.StackTrace : ""));

    public static void Write(LogLevel level, string message)
    {
        lock (s_Lock)
        {
            if (level == LogLevel.Error && ErrorContext is { } context) message += context;
            // Messages may carry outside text; control characters never reach the terminal raw.
            message = LogText.CutLines(LogText.Escape(message, keepNewlines: true));
            var entry = new LogEntry(level, message);
            foreach (var capture in s_Captures) capture.Add(entry);
            string line = level switch
            {
                LogLevel.Warning => "warning: " + message,
                LogLevel.Error => "error: " + message,
                _ => message,
            };
            s_File?.WriteLine(line);
            if (ConsoleEnabled && level >= ConsoleLevel)
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
        }
    }

    /// <summary>
    /// Writes the log to a file from now on (appending); the host calls it with the data folder.
    /// A file that cannot be opened (a read-only folder) leaves the log on the console only.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (s_Lock)
        {
            s_File?.Dispose();
            s_File = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s_File = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warning($"the log cannot be written to {path} ({e.Message}); it goes to the console only");
                return false;
            }
            return true;
        }
    }

    public static void CloseFile()
    {
        lock (s_Lock)
        {
            s_File?.Dispose();
            s_File = null;
        }
    }

    /// <summary>Collects every entry written until the returned scope is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (s_Lock) s_Captures.Add(capture.Entries);
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (s_Lock) s_Captures.Remove(capture.Entries);
    }
}

public sealed class LogCapture : IDisposable
{
    internal readonly List<LogEntry> Entries = new();

    public IReadOnlyList<LogEntry> All
    {
        get { lock (Entries) return Entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => All.Where(e => e.Level == level).Select(e => e.Message);
    public bool Contains(LogLevel level, string fragment) => All.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => Log.Release(this);
}
