namespace Talvo.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until something asks to quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Window only: the last frame is saved here as PNG.</summary>
    public string? Screenshot { get; init; }

    public string? Scene { get; init; }

    /// <summary>A level configuration file played on every level load instead of the saved level.</summary>
    public string? Level { get; init; }
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public bool Stats { get; init; }

    /// <summary>Window only: frames are drawn as fast as they can be, whatever rate the game asks for (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Headless only: each frame's <see cref="Talvo.Engine.FrameDigest"/> is written here, one line a frame.</summary>
    public string? Digest { get; init; }

    /// <summary>The device reports no internet connection.</summary>
    public bool Offline { get; init; }

    /// <summary>The bot plays instead of the mouse or the script.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many level ends.</summary>
    public int? Levels { get; init; }

    /// <summary>Draw the level report of this data folder's analytics instead of playing.</summary>
    public string? Report { get; init; }

    /// <summary>With <see cref="Report"/>: the picture's file.</summary>
    public string? ReportOut { get; init; }

    /// <summary>Also write this session's replay to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay instead of a new session.</summary>
    public string? Replay { get; init; }
    public bool Help { get; init; }

    /// <summary>The window's (or the headless screen's) size in pixels; null keeps the portrait default.</summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }

    /// <summary>Errors are logged with their stack traces.</summary>
    public bool Verbose { get; init; }

    /// <summary>Check level files instead of playing: the shipped levels, or those of <see cref="CheckLevelsFolder"/>.</summary>
    public bool CheckLevels { get; init; }
    public string? CheckLevelsFolder { get; init; }

    /// <summary>Headless: frames of 1/N s.</summary>
    public int Fps { get; init; } = 60;
    public bool FpsGiven { get; init; }
}
