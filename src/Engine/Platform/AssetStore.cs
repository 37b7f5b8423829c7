using System.Text.Json;
using System.Text.Json.Serialization;

namespace Talvo.Engine;

/// <summary>A configuration asset that could not be read: which file, which field, and why.</summary>
public sealed class AssetException(string path, string? field, string reason, Exception? inner = null)
    : Exception(field is null ? $"{LogText.QuotePath(path)}: {reason}" : $"{LogText.QuotePath(path)}: field '{LogText.Quote(field)}': {reason}", inner)
{
    public string AssetPath { get; } = path;
    public string? Field { get; } = field;
    public string Reason { get; } = reason;
}

/// <summary>
/// Loads JSON configuration assets by path relative to the assets folder. Loaded assets are
/// cached; each load hands out the cached instance, so callers that change one must copy it.
/// </summary>
public sealed class AssetStore
{
    public static readonly JsonSerializerOptions JsonOptions = JsonContexts.With(new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        WriteIndented = true,
        RespectRequiredConstructorParameters = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    });

    readonly Dictionary<(Type, string), object> m_Cache = new();

    // The store and path being read, so references inside an asset resolve through the same store.
    [ThreadStatic] static AssetStore? s_Reading;
    [ThreadStatic] static string? s_ReadingPath;

    /// <summary>The path of the asset being read, for converters that name things after their file.</summary>
    public static string? ReadingPath => s_ReadingPath;

    internal static T? TryLoadReference<T>(string path) where T : class
    {
        if (s_Reading is null) throw new JsonException($"'{path}' names another asset, which only an asset store can load");
        return s_Reading.TryLoad<T>(path);
    }

    public AssetStore(string root) => Root = root;

    /// <summary>Folder the paths are relative to.</summary>
    public string Root { get; set; }

    public string FullPath(string path) => Path.Combine(Root, path);

    public bool Exists(string path) => File.Exists(FullPath(path));

    /// <summary>The asset paths under a folder, relative to the root, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string pattern = "*.json")
    {
        string full = FullPath(folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        var files = Directory.GetFiles(full, pattern, SearchOption.TopDirectoryOnly)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Loads and caches an asset; throws <see cref="AssetException"/> with the path, field and reason.</summary>
    public T Load<T>(string path) where T : class
    {
        if (m_Cache.TryGetValue((typeof(T), path), out var cached)) return (T)cached;
        var asset = Read<T>(path);
        m_Cache[(typeof(T), path)] = asset;
        return asset;
    }

    /// <summary>Loads an asset, or logs the reason and returns null.</summary>
    public T? TryLoad<T>(string path) where T : class
    {
        try { return Load<T>(path); }
        catch (AssetException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Reads a fresh, uncached copy.</summary>
    public T Read<T>(string path) where T : class
    {
        var read = SafeFile.ReadText(FullPath(path));
        if (!read.Ok) throw new AssetException(path, null, read.Reason);
        string text = read.Text!;
        var (outerStore, outerPath) = (s_Reading, s_ReadingPath);
        (s_Reading, s_ReadingPath) = (this, path);
        try { return Parse<T>(path, text); }
        finally { (s_Reading, s_ReadingPath) = (outerStore, outerPath); }
    }

    public static T Parse<T>(string path, string json) where T : class
    {
        try
        {
            var asset = JsonSerializer.Deserialize<T>(json, JsonOptions)
                ?? throw new AssetException(path, null, "the file holds null");
            if (asset is IValidatedAsset validated)
            {
                var problem = validated.Validate();
                if (problem is not null) throw new AssetException(path, problem.Value.Field, problem.Value.Reason);
            }
            return asset;
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(top level)" : e.Path.TrimStart('$', '.');
            string reason = CleanReason(e.Message);
            if (e.LineNumber is { } line) reason += $" (line {line + 1})";
            throw new AssetException(path, field, reason, e);
        }
    }

    static string CleanReason(string message)
    {
        // System.Text.Json appends its own path and position; we report those separately. What is
        // left can quote the file, so it is cut like any given value.
        return LogText.Quote(JsonMessage.FirstPart(message));
    }

    public void ClearCache() => m_Cache.Clear();
}

/// <summary>An asset that checks its own values after loading.</summary>
public interface IValidatedAsset
{
    /// <summary>The first bad field and why, or null when the asset is sound.</summary>
    (string Field, string Reason)? Validate();
}
