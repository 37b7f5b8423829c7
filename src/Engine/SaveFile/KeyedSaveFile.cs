using System.Text.Json;
using System.Text.Json.Nodes;

namespace Talvo.Engine.SaveFile;

/// <summary>
/// A keyed save file cached in memory. Values are stored field by field under their names as
/// readable JSON, one entry per key with the value's type name; <see cref="Commit"/> writes the
/// whole cache to the device atomically. Every load hands out a fresh copy.
/// </summary>
public sealed class KeyedSaveFile
{
    public const string DefaultFileName = "gameData.es3";
    internal const string TypeField = "type";
    internal const string ValueField = "value";

    readonly Dictionary<string, Entry> m_Entries = new(StringComparer.Ordinal);
    readonly List<string> m_Order = new();
    string? m_Original;
    bool m_KeptOriginal;
    string? m_NoSaveReason;
    bool m_ToldNoSave;
    readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    KeyedSaveFile(string path)
    {
        FilePath = Path.GetFullPath(path);
        m_Writer = new QueuedFileWrite(Name);
        m_Writer.Rebind(FilePath);
    }

    readonly QueuedFileWrite m_Writer;

    public string FilePath { get; }

    public int Count => m_Entries.Count;

    /// <summary>
    /// Opens a save file and reads it into memory, keeping every entry that can be read. A missing file
    /// is an empty store. An entry that cannot be read is set aside on its own (and the original file
    /// copied aside once) while the rest loads; a file that is no JSON at all is moved aside. A file that
    /// is there but cannot be read (permissions, not a regular file) is left in place: the store runs in
    /// memory and never overwrites it.
    /// </summary>
    public static KeyedSaveFile Open(string path)
    {
        var file = new KeyedSaveFile(path);
        // Another store of the same file may still be writing it.
        QueuedFileWrite.WaitFor(file.FilePath);
        file.ReadFromDevice();
        return file;
    }

    /// <summary>Opens the save file of that name in the running engine's data folder.</summary>
    public static KeyedSaveFile OpenInDataFolder(string fileName = DefaultFileName)
        => Open(Path.Combine(EngineRuntime.Current.DataDirectory, fileName));

    /// <summary>False when the file on the device must not be overwritten; commits then write nothing.</summary>
    public bool CanSave => m_NoSaveReason is null;

    string Name => Path.GetFileName(FilePath);

    /// <summary>Drops the cache and reads the file again.</summary>
    public void ReadFromDevice()
    {
        Flush();
        m_Entries.Clear();
        m_Order.Clear();
        m_Original = null;
        m_KeptOriginal = false;
        m_NoSaveReason = null;
        m_ToldNoSave = false;
        m_Warned.Clear();

        var read = SafeFile.ReadText(FilePath);
        if (read.Problem == FileReadProblem.Missing) return;
        if (!read.Ok)
        {
            m_NoSaveReason = $"{Name} cannot be read ({read.Reason})";
            Log.Warning($"{m_NoSaveReason}; it is left as it is, the game runs on in memory and progress will not be saved.");
            m_ToldNoSave = true;
            return;
        }
        m_Original = read.Text!;

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(m_Original, TolerantJson.DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                document.Dispose();
                throw new JsonException("the top level is not an object");
            }
        }
        catch (JsonException e)
        {
            m_Original = null;
            if (AtomicFile.MoveAside(FilePath, ShortReason(e)) is null)
            {
                m_NoSaveReason = $"{Name} is damaged and could not be kept aside";
                m_ToldNoSave = true;
            }
            return;
        }

        using (document)
        {
            var setAside = new JsonObject();
            var repairs = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                string key = property.Name;
                if (!TryReadEntry(property.Value, key, repairs, out var entry, out string problem))
                {
                    setAside[key] = TolerantJson.ToNode(property.Value, _ => { });
                    repairs.Add($"the entry '{LogText.Quote(key)}' {problem} and is set aside");
                    continue;
                }
                if (m_Entries.ContainsKey(key)) repairs.Add($"the key '{LogText.Quote(key)}' is given twice; the last value is kept");
                Put(key, entry);
            }
            if (repairs.Count == 0) return;
            string? aside = setAside.Count > 0 ? TryWriteAside("set-aside", setAside.ToJsonString(SaveFileJson.Options)) : null;
            string kept = KeepOriginal();
            string where = aside is null ? kept : $"; set aside in {Path.GetFileName(aside)}{kept}";
            Warn(repairs, "the rest loads" + where);
        }
    }

    /// <summary>One line for a read's repairs, however many there are.</summary>
    void Warn(List<string> repairs, string ending)
    {
        const int Shown = 3;
        string listed = string.Join("; ", repairs.Take(Shown));
        if (repairs.Count > Shown) listed += $"; and {repairs.Count - Shown} more";
        Log.Warning($"{Name}: {listed}; {ending}.");
    }

    bool TryReadEntry(JsonElement element, string key, List<string> repairs, out Entry entry, out string problem)
    {
        entry = default;
        problem = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "is not a record with a value";
            return false;
        }
        bool hasValue = false;
        string typeName = "";
        JsonElement value = default;
        foreach (var field in element.EnumerateObject())
        {
            if (field.NameEquals(ValueField)) { hasValue = true; value = field.Value; }
            else if (field.NameEquals(TypeField) && field.Value.ValueKind == JsonValueKind.String) typeName = field.Value.GetString()!;
        }
        if (!hasValue)
        {
            problem = "has no value";
            return false;
        }
        var node = TolerantJson.ToNode(value, path => repairs.Add($"the field '{LogText.Quote(path)}' of '{LogText.Quote(key)}' is given twice; the last value is kept"));
        entry = new Entry(typeName, node);
        return true;
    }

    /// <summary>
    /// Copies the file as it was read aside, once per read, before a repair can change it; returns
    /// the words that say where it is (empty when it was kept already).
    /// </summary>
    string KeepOriginal()
    {
        if (m_KeptOriginal || m_Original is null) return "";
        m_KeptOriginal = true;
        return TryWriteAside("original", m_Original) is { } aside ? $"; the file as it was is kept as {Path.GetFileName(aside)}" : "";
    }

    string? TryWriteAside(string kind, string content)
    {
        if (m_NoSaveReason is not null) return null;
        try { return AtomicFile.WriteAside(FilePath, kind, content); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_NoSaveReason = $"{Name} needs a repair that cannot be kept aside ({e.Message})";
            Log.Warning($"{m_NoSaveReason}; it is left as it is, the game runs on in memory and progress will not be saved.");
            m_ToldNoSave = true;
            return null;
        }
    }

    static string ShortReason(JsonException e)
    {
        // The reader's message can quote the file; keep its first sentence and where it stopped.
        string message = LogText.Quote(JsonMessage.FirstPart(e.Message));
        return e.LineNumber is { } line ? $"{message} (line {line + 1})" : message;
    }

    public bool KeyExists(string key) => m_Entries.ContainsKey(key);

    /// <summary>The keys in the order they were first saved.</summary>
    public IReadOnlyList<string> Keys => m_Order;

    /// <summary>Stores a copy of <paramref name="value"/>; later changes to the value do not reach the store.</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var node = JsonSerializer.SerializeToNode(value, SaveFileJson.Options);
        Put(key, new Entry(SaveFileJson.TypeName(value?.GetType() ?? typeof(T)), node));
    }

    /// <summary>
    /// A fresh copy of the value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key
    /// is absent. A value that cannot be read is logged and kept in the store; of a record, every field
    /// that can be read is kept and the others take the default's values (a whole number out of range is
    /// clamped to it).
    /// </summary>
    public T Load<T>(string key, T defaultValue)
    {
        if (!m_Entries.TryGetValue(key, out var entry)) return defaultValue;
        if (entry.Value is null)
        {
            if (default(T) is not null || defaultValue is null) return default!;
            WarnOnce(key, $"the value of '{LogText.Quote(key)}' is empty; the default is used");
            return defaultValue;
        }
        if (TryDeserialize(entry.Value, out T value, out string reason)) return value;
        if (entry.Value is JsonObject stored && defaultValue is not null && Recover(key, stored, defaultValue, out value)) return value;
        WarnOnce(key, $"the value of '{LogText.Quote(key)}' ({LogText.Quote(entry.TypeName)}) could not be read as {SaveFileJson.TypeName(typeof(T))} ({reason}); the default is used and the entry is kept" + KeepOriginal());
        return defaultValue;
    }

    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        if (!m_Entries.TryGetValue(key, out var entry)) return false;
        if (entry.Value is null) return true;
        if (TryDeserialize(entry.Value, out value, out string reason)) return true;
        WarnOnce(key, $"the value of '{LogText.Quote(key)}' ({LogText.Quote(entry.TypeName)}) could not be read as {SaveFileJson.TypeName(typeof(T))} ({reason})");
        return false;
    }

    /// <summary>A repeated read of the same bad value says so once per read of the file.</summary>
    void WarnOnce(string key, string message)
    {
        if (m_Warned.Add(key)) Log.Warning($"{Name}: {message}.");
    }

    static bool TryDeserialize<T>(JsonNode node, out T value, out string reason)
    {
        value = default!;
        reason = "";
        try
        {
            value = node.Deserialize<T>(SaveFileJson.Options)!;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            reason = e is JsonException json ? ShortReason(json) : LogText.Quote(e.Message);
            return false;
        }
    }

    /// <summary>Reads a record field by field over the default, so one bad field loses nothing else.</summary>
    bool Recover<T>(string key, JsonObject stored, T defaultValue, out T value)
    {
        value = default!;
        if (JsonSerializer.SerializeToNode(defaultValue, SaveFileJson.Options) is not JsonObject merged) return false;
        var notes = new List<string>();
        foreach (var (name, node) in stored)
        {
            var previous = merged[name]?.DeepClone();
            merged[name] = node?.DeepClone();
            if (TryDeserialize(merged, out T _, out string reason)) continue;
            if (Clamped(typeof(T), name, node) is { } clamped)
            {
                merged[name] = clamped.Node;
                if (TryDeserialize(merged, out T _, out _))
                {
                    notes.Add($"the field '{LogText.Quote(name)}' of '{LogText.Quote(key)}' is {LogText.Quote(node!.ToJsonString())}, outside its range; it is clamped to {clamped.Text}");
                    continue;
                }
            }
            merged[name] = previous;
            notes.Add($"the field '{LogText.Quote(name)}' of '{LogText.Quote(key)}' could not be read ({reason}) and keeps its default");
        }
        if (!TryDeserialize(merged, out value, out _)) return false;
        if (notes.Count > 0 && m_Warned.Add(key)) Warn(notes, "the other fields load" + KeepOriginal());
        // The repaired record is what the next commit writes; the file as it was is kept aside.
        Put(key, new Entry(m_Entries[key].TypeName, merged));
        return true;
    }

    /// <summary>A whole number past the range of the member it is read into, clamped to that range.</summary>
    static (JsonNode Node, string Text)? Clamped(Type record, string member, JsonNode? node)
    {
        if (node is not JsonValue number || number.GetValueKind() != JsonValueKind.Number) return null;
        var type = record.GetField(member)?.FieldType ?? record.GetProperty(member)?.PropertyType;
        bool high = !number.ToJsonString().StartsWith('-');
        if (type == typeof(int)) return Make(high ? int.MaxValue : int.MinValue);
        if (type == typeof(long)) return Make(high ? long.MaxValue : long.MinValue);
        return null;

        static (JsonNode, string) Make<TNumber>(TNumber clamped) where TNumber : struct
            => (JsonValue.Create(clamped)!, Convert.ToString(clamped, System.Globalization.CultureInfo.InvariantCulture)!);
    }

    /// <summary>The stored value as JSON text (empty for a missing key or a null value).</summary>
    public string ValueText(string key)
        => m_Entries.TryGetValue(key, out var entry) && entry.Value is not null ? entry.Value.ToJsonString() : "";

    /// <summary>The type name recorded with the value, or null for a missing key.</summary>
    public string? TypeNameOf(string key) => m_Entries.TryGetValue(key, out var entry) ? entry.TypeName : null;

    public bool DeleteKey(string key)
    {
        if (!m_Entries.Remove(key)) return false;
        m_Order.Remove(key);
        return true;
    }

    public void Clear()
    {
        m_Entries.Clear();
        m_Order.Clear();
    }

    /// <summary>Writes the whole cache to the device. On failure the file on the device is left as it
    /// was, the reason is logged and false is returned.</summary>
    public bool Commit()
    {
        if (!Writable()) return false;
        TellWorkerFailure();
        bool ok = m_Writer.WriteNow(ToJson(), out string? failure);
        if (failure is not null) Log.Error(failure);
        return ok;
    }

    /// <summary>
    /// Takes the cache's text now and has a worker thread write it as <see cref="Commit"/> does, so the
    /// caller never waits for the disk; a later commit never loses to it. A failure is logged at the
    /// next commit or flush.
    /// </summary>
    public void CommitSoon()
    {
        if (!Writable()) return;
        TellWorkerFailure();
        m_Writer.Queue(ToJson());
    }

    /// <summary>Waits for the write <see cref="CommitSoon"/> asked for; false when it failed.</summary>
    public bool Flush()
    {
        m_Writer.Flush();
        return TellWorkerFailure();
    }

    bool Writable()
    {
        if (m_NoSaveReason is null) return true;
        if (!m_ToldNoSave) Log.Error($"{m_NoSaveReason}: progress is not saved, and the file is left as it is.");
        m_ToldNoSave = true;
        return false;
    }

    // The worker's failure is told on the thread that owns the store.
    bool TellWorkerFailure()
    {
        if (m_Writer.TakeWorkerFailure() is not { } failure) return true;
        Log.Error(failure);
        return false;
    }

    /// <summary>The file's text as <see cref="Commit"/> would write it.</summary>
    public string ToJson()
    {
        var root = new JsonObject();
        foreach (string key in m_Order)
        {
            var entry = m_Entries[key];
            root[key] = new JsonObject
            {
                [TypeField] = entry.TypeName,
                [ValueField] = entry.Value?.DeepClone(),
            };
        }
        return root.ToJsonString(SaveFileJson.Options);
    }

    void Put(string key, Entry entry)
    {
        if (!m_Entries.ContainsKey(key)) m_Order.Add(key);
        m_Entries[key] = entry;
    }

    readonly record struct Entry(string TypeName, JsonNode? Value);
}
