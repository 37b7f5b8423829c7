namespace Talvo.Engine;

/// <summary>
/// Where the game keeps its save, preferences, analytics and log by default: $XDG_DATA_HOME/Talvo or
/// ~/.local/share/Talvo on Linux, the local application-data folder elsewhere. Without a home there
/// is no default: a shared folder such as the temporary one would let every user of the machine read
/// and change the save, so the host asks for --data-dir instead.
/// </summary>
public static class DataFolder
{
    public const string AppName = "Talvo";

    /// <summary>The default folder, or null when the user has no home folder to hold it.</summary>
    public static string? Default() => Default(Environment.GetEnvironmentVariable);

    internal static string? Default(Func<string, string?> variable)
    {
        if (OperatingSystem.IsLinux())
        {
            // A relative XDG_DATA_HOME is invalid and ignored, as the base-directory rules say.
            string? xdg = variable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppName);
            string? home = variable("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return null;
            return Path.Combine(home, ".local", "share", AppName);
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(local) ? null : Path.Combine(local, AppName);
    }

    /// <summary>The line a host prints when there is no default folder.</summary>
    public const string NoHomeMessage = "there is no home folder to keep the save in; give a folder with --data-dir DIR";

    /// <summary>Creates the folder (and any missing parents) readable and writable by its owner only; an existing folder is left as it is.</summary>
    public static void Create(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
