/*
 * Encodes a recording once and copies the same bytes to one or more files. The constructor opens
 * the files and emits the header, so Write can add frames straight away. Write builds a line in
 * the shared m_Line buffer through m_Json, and Emit sends it to the files. The instance must be
 * used by one caller at a time, since those two are reused between frames.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Talvo.Desktop.Replays;

/// <summary>
/// Writes a replay as JSON lines: the header, then one line per frame. A frame line costs no
/// allocation, so recording never disturbs the frame loop.
/// </summary>
internal sealed class ReplayWriter : IDisposable
{
    public static readonly JsonSerializerOptions HeaderJson = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = ReplayJsonContext.Default,
    };

    readonly List<FileStream> m_Files = new();
    readonly ArrayBufferWriter<byte> m_Line = new(256);
    readonly Utf8JsonWriter m_Json;

    public ReplayWriter(IEnumerable<string> paths, ReplayHeader header)
    {
        m_Json = new Utf8JsonWriter(m_Line);
        try
        {
            foreach (string path in paths)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // Create empties an existing file, and FileShare.Read lets others read it while
                // recording goes on.
                m_Files.Add(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
            }
        }
        catch
        {
            // A failed constructor gives the caller nothing to dispose, so the files opened so far
            // are closed here.
            Dispose();
            throw;
        }
        Emit(JsonSerializer.SerializeToUtf8Bytes(header, HeaderJson));
    }

    public void Write(ReplayFrame frame)
    {
        // Both resets are needed: the first discards the previous line but keeps the memory, the
        // second lets the writer begin a new root object.
        m_Line.ResetWrittenCount();
        m_Json.Reset(m_Line);
        m_Json.WriteStartObject();
        m_Json.WriteNumber("f", frame.Frame);
        m_Json.WriteNumber("dt", frame.DeltaTime);
        if (frame.Width is { } w) m_Json.WriteNumber("w", w);
        if (frame.Height is { } h) m_Json.WriteNumber("h", h);
        if (frame.Focus is { } focus) m_Json.WriteBoolean("focus", focus);
        if (frame.Pointers.Count > 0)
        {
            m_Json.WriteStartArray("p");
            foreach (var p in frame.Pointers)
            {
                m_Json.WriteStartArray();
                m_Json.WriteNumberValue(p.Id);
                m_Json.WriteNumberValue(p.Position.X);
                m_Json.WriteNumberValue(p.Position.Y);
                m_Json.WriteNumberValue(p.Pressed ? 1 : 0);
                m_Json.WriteEndArray();
            }
            m_Json.WriteEndArray();
        }
        Keys("k", frame.Keys);
        Keys("hk", frame.HeldKeys);
        m_Json.WriteEndObject();
        // The writer's pending bytes count as written in m_Line only after this flush; WrittenSpan
        // would miss them otherwise.
        m_Json.Flush();
        Emit(m_Line.WrittenSpan);
    }

    /// <summary>
    /// Joins the keys into one string, so 'a' and 'd' become "k":"ad". An empty list writes no
    /// property, which the reader takes as no keys.
    /// </summary>
    void Keys(string name, List<char> keys)
    {
        if (keys.Count == 0) return;
        Span<char> text = stackalloc char[keys.Count];
        for (int i = 0; i < text.Length; i++) text[i] = keys[i];
        m_Json.WriteString(name, text);
    }

    void Emit(ReadOnlySpan<byte> line)
    {
        foreach (var file in m_Files)
        {
            file.Write(line);
            file.WriteByte((byte)'\n');
        }
    }

    public void Flush()
    {
        foreach (var file in m_Files) file.Flush();
    }

    public void Dispose()
    {
        foreach (var file in m_Files) file.Dispose();
        // Clearing the list keeps a second Dispose or a later Flush away from closed files.
        m_Files.Clear();
        m_Json.Dispose();
    }
}
