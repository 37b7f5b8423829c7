using System.Text.Json;
using System.Text.Json.Nodes;

namespace Talvo.Engine;

/// <summary>
/// The small preference store: ints, floats and strings by key, in "prefs.json" in the data folder.
/// <see cref="Save"/> writes the whole store atomically before it returns; <see cref="SaveSoon"/> has
/// a worker thread write it, so a change in play never waits for the disk, and <see cref="Flush"/>
/// waits for that write (the runtime flushes at a focus loss, at quit and when a scene goes). Reading keeps every value it can: a key given
/// twice keeps its last value, a value that is no number or text is set aside on its own (the file as
/// it was is copied aside once), a number past the int range reads clamped; a file that cannot be
/// read is left in place and never overwritten.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, JsonValue> m_Values = new();
    readonly HashSet<string> m_Clamped = new(StringComparer.Ordinal);
    string? m_Path;
    string? m_NoSaveReason;
    bool m_ToldSaveFailure;

    // The worker reads the values under m_Gate while the game thread changes them under it.
    readonly object m_Gate = new();
    readonly QueuedFileWrite m_Writer;

    public Preferences() => m_Writer = new QueuedFileWrite(FileName, Text);

    /// <summary>False when the file on the device must not be overwritten; saves then write nothing.</summary>
    public bool CanSave => m_NoSaveReason is null;

    /// <summary>Binds the store to a data folder and reads what is there.</summary>
    public void Open(string dataDirectory)
    {
        Flush();
        lock (m_Gate) m_Values.Clear();
        m_Clamped.Clear();
        m_NoSaveReason = null;
        m_ToldSaveFailure = false;
        m_Path = Path.Combine(dataDirectory, FileName);
        m_Writer.Rebind(m_Path);

        var read = SafeFile.ReadText(m_Path);
        if (read.Problem == FileReadProblem.Missing) return;
        if (!read.Ok)
        {
            m_NoSaveReason = $"{FileName} cannot be read ({read.Reason})";
            Log.Warning($"{m_NoSaveReason}; it is left as it is, settings run on in memory and will not be saved.");
            m_ToldSaveFailure = true;
            return;
        }

        JsonDocument document;
        try { document = JsonDocument.Parse(read.Text!, TolerantJson.DocumentOptions); }
        catch (JsonException e)
        {
            Damaged(e.Message);
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Damaged("the top level is not an object");
                return;
            }
            var repairs = new List<string>();
            var setAside = new JsonObject();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                string key = property.Name;
                if (property.Value.ValueKind is not (JsonValueKind.Number or JsonValueKind.String))
                {
                    setAside[key] = TolerantJson.ToNode(property.Value, _ => { });
                    repairs.Add($"the value of '{LogText.Quote(key)}' is no number or text and is set aside");
                    continue;
                }
                if (m_Values.ContainsKey(key)) repairs.Add($"the key '{LogText.Quote(key)}' is given twice; the last value is kept");
                lock (m_Gate) m_Values[key] = JsonValue.Create(property.Value.Clone())!;
            }
            if (repairs.Count > 0) Repaired(repairs, read.Text!, setAside);
        }
    }

    void Damaged(string reason)
    {
        lock (m_Gate) m_Values.Clear();
        if (AtomicFile.MoveAside(m_Path!, LogText.Quote(reason)) is not null) return;
        m_NoSaveReason = $"{FileName} is damaged and could not be kept aside";
        m_ToldSaveFailure = true;
    }

    void Repaired(List<string> repairs, string original, JsonObject setAside)
    {
        string ending;
        try
        {
            string kept = Path.GetFileName(AtomicFile.WriteAside(m_Path!, "original", original));
            ending = setAside.Count > 0
                ? $"set aside in {Path.GetFileName(AtomicFile.WriteAside(m_Path!, "set-aside", setAside.ToJsonString()))}; the file as it was is kept as {kept}"
                : $"the file as it was is kept as {kept}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_NoSaveReason = $"{FileName} needs a repair that cannot be kept aside ({e.Message})";
            ending = "it is left as it is and settings will not be saved";
            m_ToldSaveFailure = true;
        }
        const int Shown = 3;
        string listed = string.Join("; ", repairs.Take(Shown)) + (repairs.Count > Shown ? $"; and {repairs.Count - Shown} more" : "");
        Log.Warning($"{FileName}: {listed}; the rest loads; {ending}.");
    }

    public bool HasKey(string key) => m_Values.ContainsKey(key);
    public void DeleteKey(string key)
    {
        lock (m_Gate) m_Values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (m_Gate) m_Values.Clear();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!m_Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.TryGetValue(out int i)) return i;
        // Only a whole number past the int range is clamped; any other value that is no int reads as the default.
        if (!IsNumber(v, out double d) || !(Math.Abs(d) > int.MaxValue)) return defaultValue;
        int clamped = d > 0 ? int.MaxValue : int.MinValue;
        WarnClamped(key, v, clamped.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return clamped;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!m_Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.TryGetValue(out float f) && float.IsFinite(f)) return f;
        if (!IsNumber(v, out double d) || double.IsNaN(d)) return defaultValue;
        float clamped = d > 0 ? float.MaxValue : float.MinValue;
        WarnClamped(key, v, clamped.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return clamped;
    }

    public string GetString(string key, string defaultValue = "")
        => m_Values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) ? s : defaultValue;

    static bool IsNumber(JsonValue value, out double number)
    {
        number = 0;
        return value.GetValueKind() == JsonValueKind.Number
            && double.TryParse(value.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out number);
    }

    void WarnClamped(string key, JsonValue value, string clamped)
    {
        if (m_Clamped.Add(key))
            Log.Warning($"{FileName}: the value of '{LogText.Quote(key)}' is {LogText.Quote(value.ToJsonString())}, outside its range; it reads as {clamped}.");
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    void Set(string key, JsonValue value)
    {
        lock (m_Gate) m_Values[key] = value;
    }

    /// <summary>Writes the store now; a failure is logged (once until a save succeeds) and the file on the device stays as it was.</summary>
    public bool Save()
    {
        if (!Writable()) return false;
        bool ok = m_Writer.WriteNow(null, out string? failure);
        TellWorkerFailure();
        if (ok) m_ToldSaveFailure = false;
        else if (failure is not null) TellSaveFailure(failure);
        return ok;
    }

    /// <summary>
    /// Has the store written on a worker thread, as <see cref="Save"/> writes it: the caller goes on at
    /// once. A failure is logged on the next save or flush.
    /// </summary>
    public void SaveSoon()
    {
        if (!Writable()) return;
        TellWorkerFailure();
        m_Writer.Queue();
    }

    /// <summary>Waits for a write <see cref="SaveSoon"/> asked for; false when the last write failed.</summary>
    public bool Flush()
    {
        m_Writer.Flush();
        TellWorkerFailure();
        return m_Writer.LastWriteOk;
    }

    bool Writable()
    {
        if (m_Path is null) return false;
        if (m_NoSaveReason is null) return true;
        TellSaveFailure($"{m_NoSaveReason}: settings are not saved, and the file is left as it is.");
        return false;
    }

    string Text()
    {
        var root = new JsonObject();
        lock (m_Gate)
            foreach (var (key, value) in m_Values) root[key] = value.DeepClone();
        return root.ToJsonString(s_Indented);
    }

    static readonly JsonSerializerOptions s_Indented = new() { WriteIndented = true };

    // A worker's failure is told on the game thread (the log must not get lines from a store nobody uses any more).
    void TellWorkerFailure()
    {
        if (m_Writer.TakeWorkerFailure() is { } failure) TellSaveFailure(failure);
        else if (m_Writer.LastWriteOk && m_Writer.HasWritten) m_ToldSaveFailure = false;
    }

    void TellSaveFailure(string message)
    {
        if (!m_ToldSaveFailure) Log.Error(message);
        m_ToldSaveFailure = true;
    }
}
