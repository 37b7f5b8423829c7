namespace Talvo.Engine;

/// <summary>
/// What a disk or a user can do to the game's files, stood in for by tests that cannot arrange it
/// for real (the tests run as a user every permission lets through). Each test sets its own, for the
/// code it runs: the setting flows with the test's calls and reaches no other test.
/// </summary>
internal static class FileFaults
{
    static readonly AsyncLocal<Func<string, bool>?> s_ReadDenied = new();
    static readonly AsyncLocal<Func<string, bool>?> s_WriteDenied = new();
    static readonly AsyncLocal<Action<string, AtomicFile.Step>?> s_Crash = new();

    /// <summary>Paths whose reading is refused as for missing permissions.</summary>
    public static Func<string, bool>? ReadDenied { get => s_ReadDenied.Value; set => s_ReadDenied.Value = value; }

    /// <summary>Paths that cannot be created, replaced or moved, as in a read-only folder.</summary>
    public static Func<string, bool>? WriteDenied { get => s_WriteDenied.Value; set => s_WriteDenied.Value = value; }

    /// <summary>Called at each step of every atomic write; throwing from it stands for a crash there.</summary>
    public static Action<string, AtomicFile.Step>? Crash { get => s_Crash.Value; set => s_Crash.Value = value; }

    public static bool DeniesRead(string path) => ReadDenied?.Invoke(Path.GetFullPath(path)) == true;

    public static void ThrowIfWriteDenied(string path)
    {
        if (WriteDenied?.Invoke(Path.GetFullPath(path)) == true)
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }
}
