using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Talvo.Engine.Services;

/// <summary>
/// Where the services' events go: one JSON object per line in "analytics.jsonl" in the data
/// folder, each with the time. Nothing leaves the machine. A write that fails is logged and dropped.
/// </summary>
public static class EventLog
{
    public const string FileName = "analytics.jsonl";

    static EngineRuntime? s_FailingIn;

    static readonly JsonWriterOptions s_Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string FilePath(EngineRuntime runtime) => Path.Combine(runtime.DataDirectory, FileName);

    // One event's line is made in a buffer kept from the last, and the file stays open between
    // events (each line still reaches the OS at once), so an event costs no file opening and no garbage.
    static readonly object s_Gate = new();
    static readonly ArrayBufferWriter<byte> s_Line = new(512);
    static Utf8JsonWriter? s_Json;
    static FileStream? s_File;
    static string? s_OpenPath;

    /// <summary>Appends one event of <paramref name="service"/>; <paramref name="fields"/> adds its own properties.</summary>
    public static void Write(string service, string name, Action<Utf8JsonWriter>? fields = null)
    {
        lock (s_Gate)
        {
            try
            {
                var runtime = EngineRuntime.Current;
                s_Line.ResetWrittenCount();
                var json = s_Json ??= new Utf8JsonWriter(s_Line, s_Options);
                json.Reset(s_Line);
                Span<char> time = stackalloc char[32];
                DateTime.UtcNow.TryFormat(time, out int length, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
                json.WriteStartObject();
                json.WriteString("time", time[..length]);
                json.WriteNumber("frame", runtime.Time.FrameCount);
                json.WriteString("service", service);
                json.WriteString("event", name);
                fields?.Invoke(json);
                json.WriteEndObject();
                json.Flush();
                s_Line.GetSpan(1)[0] = (byte)'\n';
                s_Line.Advance(1);
                var file = Open(FilePath(runtime));
                file.Write(s_Line.WrittenSpan);
                file.Flush();
                s_FailingIn = null;
            }
            catch (Exception e)
            {
                if (e is IOException or UnauthorizedAccessException) Close();
                // A folder that refuses every write (read-only) says so once, not at every event.
                if (e is IOException or UnauthorizedAccessException && EngineRuntime.HasCurrent && s_FailingIn == EngineRuntime.Current) return;
                if (e is IOException or UnauthorizedAccessException && EngineRuntime.HasCurrent) s_FailingIn = EngineRuntime.Current;
                Log.Warning($"{service}: the event '{name}' was not recorded ({e.GetType().Name}: {e.Message}); events are not recorded until a write succeeds.");
            }
        }
    }

    static FileStream Open(string path)
    {
        // A file put back in place of the one held open (or taken away) is opened again.
        if (s_File is not null && s_OpenPath == path && File.Exists(path)) return s_File;
        Close();
        s_File = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        s_OpenPath = path;
        return s_File;
    }

    /// <summary>Lets go of the file held open for the next event (a host calls it as it ends).</summary>
    public static void Close()
    {
        lock (s_Gate)
        {
            s_File?.Dispose();
            s_File = null;
            s_OpenPath = null;
        }
    }

    /// <summary>Writes a parameter value as JSON: numbers and booleans as such, anything else as text.</summary>
    public static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            default: json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>Runs a caller's callback; a failure inside it is logged, never thrown back into the service.</summary>
    internal static void Guard(string service, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Warning($"{service}: {what} failed ({e.GetType().Name}: {e.Message})."); }
    }
}
