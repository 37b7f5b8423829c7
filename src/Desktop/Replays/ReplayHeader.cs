using System.Reflection;
using System.Security.Cryptography;
using Talvo.Desktop.Hosting;
using Talvo.Engine;

namespace Talvo.Desktop.Replays;

/// <summary>
/// The first line of a replay: what a run starts from. The frames that follow it replay only
/// onto the same build, the same level and track files and the same saved state.
/// </summary>
internal sealed class ReplayHeader
{
    public const int CurrentFormat = 1;

    public int Format { get; set; } = CurrentFormat;
    public string Version { get; set; } = string.Empty;
    public int Seed { get; set; }

    /// <summary>The wall clock when the run began; the advert pacing counts from it.</summary>
    public DateTime StartUtc { get; set; }
    public string? Scene { get; set; }
    public string? Level { get; set; }
    public bool Autoplay { get; set; }
    public int? Levels { get; set; }
    public bool Offline { get; set; }
    public bool Headless { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>SHA-256 of each level, track-piece and configuration file, by its path under the assets folder
    /// (and of the --level file by its full path).</summary>
    public SortedDictionary<string, string> Digests { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The save file and the preference store as the run found them, base64, by file name.</summary>
    public SortedDictionary<string, string> StartFiles { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The commit's version and the identity of the game's compiled assemblies: a build of uncommitted
    /// changes on the same commit plays a different run, so it must not take the other's replays.</summary>
    public static string BuildVersion { get; } = ThisBuild();

    static string ThisBuild()
    {
        var entry = typeof(ReplayHeader).Assembly;
        string version = entry.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var ours = new SortedDictionary<string, Guid>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>();
        pending.Push(entry);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            string name = assembly.GetName().Name ?? string.Empty;
            if (!ours.TryAdd(name, assembly.ManifestModule.ModuleVersionId)) continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
                if (reference.Name is { } referenced && referenced.StartsWith("Talvo", StringComparison.Ordinal) && !ours.ContainsKey(referenced))
                    pending.Push(Assembly.Load(reference));
        }
        string identities = string.Join(",", ours.Select(pair => $"{pair.Key}:{pair.Value:N}"));
        return $"{version}/{Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(identities)))[..12]}";
    }

    /// <summary>The files in the data folder that the game reads at start.</summary>
    public static readonly string[] StartFileNames = { "gameData.es3", Talvo.Engine.Preferences.FileName };

    public static ReplayHeader ForRun(HostOptions options, string assetsRoot, string dataDirectory, int seed, int width, int height, DateTime startUtc)
    {
        var header = new ReplayHeader
        {
            Version = BuildVersion,
            Seed = seed,
            StartUtc = startUtc,
            Scene = options.Scene,
            Level = options.Level is null ? null : Path.GetFullPath(options.Level),
            Autoplay = options.Autoplay,
            Levels = options.Levels,
            Offline = options.Offline,
            Headless = options.Headless,
            ScreenWidth = width,
            ScreenHeight = height,
            Digests = DigestsOf(assetsRoot, options.Level),
        };
        foreach (string name in StartFileNames)
        {
            string path = Path.Combine(dataDirectory, name);
            // A file the game would refuse (a device, a pipe, a huge file) is left out; the game says why.
            if (SafeFile.ReadBytes(path, SafeFile.TextLimit, out byte[]? bytes).Ok) header.StartFiles[name] = Convert.ToBase64String(bytes!);
        }
        return header;
    }

    /// <summary>Every JSON file under the assets folder (levels, track pieces, configurations) and the --level file.</summary>
    public static SortedDictionary<string, string> DigestsOf(string assetsRoot, string? levelFile)
    {
        var digests = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(assetsRoot))
            foreach (string file in Directory.EnumerateFiles(assetsRoot, "*.json", SearchOption.AllDirectories))
                digests["assets/" + Path.GetRelativePath(assetsRoot, file).Replace('\\', '/')] = Digest(file);
        if (levelFile is not null && File.Exists(levelFile)) digests[Path.GetFullPath(levelFile)] = Digest(levelFile);
        return digests;
    }

    static string Digest(string path)
        => SafeFile.ReadBytes(path, SafeFile.TextLimit, out byte[]? bytes).Ok ? Convert.ToHexStringLower(SHA256.HashData(bytes!)) : "(unreadable)";

    /// <summary>Why this replay cannot play on this build and these files; null when it can.</summary>
    public string? Mismatch(string assetsRoot)
    {
        if (Format != CurrentFormat) return $"it is of replay format {Format}, this build reads format {CurrentFormat}";
        if (Version != BuildVersion) return $"it was recorded by build {Version}, this is build {BuildVersion}";
        var now = DigestsOf(assetsRoot, Level);
        foreach (var (file, digest) in Digests)
        {
            if (!now.TryGetValue(file, out string? current)) return $"{file} is gone since the recording";
            if (current != digest) return $"{file} has changed since the recording";
        }
        foreach (string file in now.Keys)
            if (!Digests.ContainsKey(file)) return $"{file} is new since the recording";
        return null;
    }
}
