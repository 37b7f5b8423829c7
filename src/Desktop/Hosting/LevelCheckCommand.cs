using Talvo.Content.Levels;
using Talvo.Desktop.Progress;

namespace Talvo.Desktop.Hosting;

/// <summary>--check-levels [DIR]: one line per level file; exit 0 only when every one is ok. On a terminal a bar shows how far it is.</summary>
internal static class LevelCheckCommand
{
    public static int Run(string? folder)
    {
        IReadOnlyList<LevelVerdict> verdicts;
        try
        {
            verdicts = WorkProgress.Run("check-levels", "files", 0, progress => LevelFolderCheck.Run(folder, progress.SetTotal, verdict =>
            {
                progress.Line(verdict.ToString());
                progress.Advance();
            }), plainCounts: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("talvo: " + e.Message);
            return 2;
        }
        if (verdicts.Count == 0)
        {
            Console.Error.WriteLine($"talvo: no level files in {Path.GetFullPath(folder ?? LevelFolderCheck.ShippedFolder)}");
            return 1;
        }
        int bad = 0;
        foreach (var verdict in verdicts) if (!verdict.Ok) bad++;
        return bad == 0 ? 0 : 1;
    }
}
