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

    /// <summary>Appends one event of <paramref name="service"/>; <paramref name="fields"/> adds its own properties.</summary>
    public static void Write(string service, string name, Action<Utf8JsonWriter>? fields = null)
    {
        try
        {
            var runtime = EngineRuntime.Current;
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, s_Options))
            {
                json.WriteStartObject();
                json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ"));
                json.WriteNumber("frame", runtime.Time.FrameCount);
                json.WriteString("service", service);
                json.WriteString("event", name);
                fields?.Invoke(json);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            using var file = new FileStream(FilePath(runtime), FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            s_FailingIn = null;
        }
        catch (Exception e)
        {
            // A folder that refuses every write (read-only) says so once, not at every event.
            if (e is IOException or UnauthorizedAccessException && EngineRuntime.HasCurrent && s_FailingIn == EngineRuntime.Current) return;
            if (e is IOException or UnauthorizedAccessException && EngineRuntime.HasCurrent) s_FailingIn = EngineRuntime.Current;
            Log.Warning($"{service}: the event '{name}' was not recorded ({e.GetType().Name}: {e.Message}); events are not recorded until a write succeeds.");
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
