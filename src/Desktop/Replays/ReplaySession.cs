/*
 * Prepares a recorded run for playing and plays it without a window. TryOpen reads the replay,
 * compares its header with the current assets, fills a data folder with the recorded start files
 * and builds the options for the run. RunHeadless then steps the runtime with the time steps the
 * feed hands out. Dispose comes last, because it removes the data folder if the session made it.
 */
using Talvo.Desktop.Hosting;
using Talvo.Engine;

namespace Talvo.Desktop.Replays;

/// <summary>
/// A replay about to play: its recording checked against this build and these files, and a data
/// folder of its own that starts with the save the recorded run started from, so the player's
/// own save is never touched.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    /// <summary>
    /// Set when TryOpen made a temporary folder; null when --data-dir chose it, so Dispose leaves
    /// the user's folder in place.
    /// </summary>
    readonly string? m_OwnedFolder;

    ReplaySession(string file, ReplayHeader header, List<ReplayFrame> frames, HostOptions options, string? ownedFolder)
    {
        File = file;
        Header = header;
        Frames = frames;
        Options = options;
        m_OwnedFolder = ownedFolder;
    }

    public string File { get; }
    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>The recorded run's options, on this replay's data folder.</summary>
    public HostOptions Options { get; }

    /// <param name="options">The command line: --replay FILE, and perhaps --headless, --frames, --stats, --screenshot, --data-dir.</param>
    public static bool TryOpen(HostOptions options, out ReplaySession? session, out string error)
    {
        session = null;
        string file = Path.GetFullPath(options.Replay!);
        if (!ReplayReader.TryRead(file, out var header, out var frames, out error)) return false;
        // Mismatch gives a reason or null. Checking it before any folder is made means a refused
        // replay leaves nothing on disk.
        if (header.Mismatch(new EngineOptions().AssetsRoot) is { } mismatch)
        {
            error = $"the replay {file} does not play: {mismatch}";
            return false;
        }

        string folder;
        string? owned = null;
        if (options.DataDirectory is { } chosen)
        {
            folder = Path.GetFullPath(chosen);
            // A folder that does not exist yet is accepted and created below. Leftover files would
            // mix with the recorded save and could change how the run plays.
            if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
            {
                error = $"--data-dir {folder} is not empty; a replay starts from its recorded save in an empty folder";
                return false;
            }
        }
        else folder = owned = Path.Combine(Path.GetTempPath(), "talvo-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (name, contents) in header.StartFiles)
            {
                // The name comes from the replay file and becomes part of a path, so it must match
                // an entry of StartFileNames exactly before anything is written.
                if (Array.IndexOf(ReplayHeader.StartFileNames, name) < 0) throw new InvalidDataException($"it starts from an unknown file '{name}'");
                System.IO.File.WriteAllBytes(Path.Combine(folder, name), Convert.FromBase64String(contents));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            error = $"the replay {file} cannot start in {folder}: {e.Message}";
            // No session exists yet to dispose, so the temporary folder is removed here. A chosen
            // folder keeps whatever was already written.
            if (owned is not null) TryDelete(owned);
            return false;
        }

        // How the run is shown and measured comes from the command line; what shapes the play,
        // such as scene, level and seed, comes from the header, so that it repeats the recording.
        var run = new HostOptions
        {
            Headless = options.Headless,
            Frames = options.Frames,
            Screenshot = options.Screenshot,
            Stats = options.Stats,
            Uncapped = options.Uncapped,
            DataDirectory = folder,
            Scene = header.Scene,
            Level = header.Level,
            Seed = header.Seed,
            Offline = header.Offline,
            Autoplay = header.Autoplay,
            Levels = header.Levels,
            Replay = file,
        };
        session = new ReplaySession(file, header, frames, run, owned);
        return true;
    }

    /// <summary>Plays the recorded frames (or the first <paramref name="frames"/> of them) without a window.</summary>
    public static int RunHeadless(EngineRuntime runtime, ReplayFeed feed, int? frames, FrameStats? stats)
    {
        stats?.StartRun();
        // The limit is tested before TryNext, so no frame is taken from the feed beyond it. A
        // limit of 0 plays nothing, and null plays until the feed ends.
        while ((frames is null || feed.Played < frames) && feed.TryNext(runtime, out float deltaTime))
        {
            stats?.BeginStep();
            runtime.Step(deltaTime);
            stats?.EndStep();
            stats?.FrameShown();
        }
        runtime.Quit();
        return 0;
    }

    public void Dispose()
    {
        if (m_OwnedFolder is not null) TryDelete(m_OwnedFolder);
    }

    /// <summary>
    /// A folder that is locked or denied is left behind, so cleaning up does not turn a finished
    /// replay into a failure.
    /// </summary>
    static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
