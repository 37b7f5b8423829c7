using Talvo.Content.Levels;

namespace Talvo.Desktop.Hosting;

/// <summary>--check-levels [DIR]: one line per level file; exit 0 only when every one is ok.</summary>
internal static class LevelCheckCommand
{
    public static int Run(string? folder)
    {
        IReadOnlyList<LevelVerdict> verdicts;
        try { verdicts = LevelFolderCheck.Run(folder); }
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
        foreach (var verdict in verdicts)
        {
            Console.WriteLine(verdict);
            if (!verdict.Ok) bad++;
        }
        return bad == 0 ? 0 : 1;
    }
}
