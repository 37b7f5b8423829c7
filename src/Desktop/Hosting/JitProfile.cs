using System.Runtime;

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
        ProfileOptimization.SetProfileRoot(Path.GetFullPath(dataDirectory));
        ProfileOptimization.StartProfile(FileName);
    }
}
