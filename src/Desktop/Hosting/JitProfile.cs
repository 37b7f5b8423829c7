using System.Runtime;
using Talvo.Engine;

namespace Talvo.Desktop.Hosting;

/// <summary>
/// The runtime's multi-core JIT: the methods a session compiles are written to the data folder when
/// it ends, and the next start compiles them on a thread of its own just ahead of the main thread,
/// which then finds the boot, the first level and the first hit already compiled. Only when and where
/// code is compiled changes, never what runs, so a seeded run plays the same with or without it.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataDirectory)
    {
        dataDirectory = Path.GetFullPath(dataDirectory);
        UseBuildsProfile(dataDirectory);
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>A first start takes the profile the build recorded beside the game, if there is one.</summary>
    static void UseBuildsProfile(string dataDirectory)
    {
        string own = Path.Combine(dataDirectory, FileName), built = Path.Combine(AppContext.BaseDirectory, FileName);
        if (File.Exists(own) || !File.Exists(built)) return;
        // The data folder's own faults are reported where the game opens it; here they only cost the speed-up.
        try
        {
            DataFolder.Create(dataDirectory);
            File.Copy(built, own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
