using System.Text.Json;
using System.Text.Json.Nodes;

namespace Talvo.Engine;

/// <summary>
/// The small preference store: ints, floats and strings by key, in "prefs.json" in the data folder.
/// <see cref="Save"/> writes the whole store atomically.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, JsonValue> m_Values = new();
    string? m_Path;

    /// <summary>Binds the store to a data folder and reads what is there; a damaged file is moved aside.</summary>
    public void Open(string dataDirectory)
    {
        m_Values.Clear();
        m_Path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(m_Path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(m_Path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
                if (node is JsonValue value) m_Values[key] = value;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            m_Values.Clear();
            AtomicFile.MoveAside(m_Path, e.Message);
        }
    }

    public bool HasKey(string key) => m_Values.ContainsKey(key);
    public void DeleteKey(string key) => m_Values.Remove(key);
    public void DeleteAll() => m_Values.Clear();

    public int GetInt(string key, int defaultValue = 0)
        => m_Values.TryGetValue(key, out var v) && v.TryGetValue(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => m_Values.TryGetValue(key, out var v) && v.TryGetValue(out float f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => m_Values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) => m_Values[key] = JsonValue.Create(value);
    public void SetFloat(string key, float value) => m_Values[key] = JsonValue.Create(value);
    public void SetString(string key, string value) => m_Values[key] = JsonValue.Create(value ?? string.Empty);

    public void Save()
    {
        if (m_Path is null) return;
        var root = new JsonObject();
        foreach (var (key, value) in m_Values) root[key] = value.DeepClone();
        AtomicFile.WriteAllText(m_Path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
