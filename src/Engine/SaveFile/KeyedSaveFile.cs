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

    KeyedSaveFile(string path) => FilePath = Path.GetFullPath(path);

    public string FilePath { get; }

    public int Count => m_Entries.Count;

    /// <summary>Opens a save file and reads it into memory. A missing file is an empty store; a file that
    /// cannot be read is moved aside (kept, named with the time), reported once, and the store starts empty.</summary>
    public static KeyedSaveFile Open(string path)
    {
        var file = new KeyedSaveFile(path);
        file.ReadFromDevice();
        return file;
    }

    /// <summary>Opens the save file of that name in the running engine's data folder.</summary>
    public static KeyedSaveFile OpenInDataFolder(string fileName = DefaultFileName)
        => Open(Path.Combine(EngineRuntime.Current.DataDirectory, fileName));

    /// <summary>Drops the cache and reads the file again.</summary>
    public void ReadFromDevice()
    {
        m_Entries.Clear();
        m_Order.Clear();
        if (!File.Exists(FilePath)) return;
        try
        {
            string text = File.ReadAllText(FilePath);
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true })
                as JsonObject ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || !entry.ContainsKey(ValueField))
                    throw new JsonException($"the entry '{key}' has no {ValueField}");
                string typeName = entry[TypeField] is JsonValue t && t.TryGetValue(out string? s) ? s : "";
                Put(key, new Entry(typeName, entry[ValueField]?.DeepClone()));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            m_Entries.Clear();
            m_Order.Clear();
            AtomicFile.MoveAside(FilePath, e.Message);
        }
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

    /// <summary>A fresh copy of the value under <paramref name="key"/>, or <paramref name="defaultValue"/>
    /// when the key is absent or its value cannot be read as <typeparamref name="T"/> (logged; the entry is kept).</summary>
    public T Load<T>(string key, T defaultValue)
        => TryLoad(key, out T value) ? value : defaultValue;

    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        if (!m_Entries.TryGetValue(key, out var entry)) return false;
        try
        {
            value = entry.Value is null ? default! : entry.Value.Deserialize<T>(SaveFileJson.Options)!;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Warning($"{Path.GetFileName(FilePath)}: the value of '{key}' ({entry.TypeName}) could not be read as {SaveFileJson.TypeName(typeof(T))}: {e.Message}");
            return false;
        }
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
        try
        {
            AtomicFile.WriteAllText(FilePath, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path.GetFileName(FilePath)} could not be written ({e.Message}); the previous file is unchanged.");
            return false;
        }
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
