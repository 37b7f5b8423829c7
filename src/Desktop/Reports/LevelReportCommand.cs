/*
 * Runs the report from the console: it checks that the log exists, has LevelFigures total it, and
 * hands the totals to LevelReportPicture. Problems go to standard error and the closing summary to
 * standard output. Damaged lines give a warning and do not stop the report, while a missing log,
 * an I/O failure or a log without levels ends it with 1.
 */
using Talvo.Engine;
using Talvo.Engine.Services;

namespace Talvo.Desktop.Reports;

/// <summary>`--report DATA_DIR [--out FILE.png]`: reads the folder's analytics and draws the level report.</summary>
internal static class LevelReportCommand
{
    public const string DefaultPicture = "level-report.png";

    /// <returns>The process exit code: 0 with a picture, 1 when there is nothing to draw or it cannot be written.</returns>
    public static int Run(string dataDirectory, string? outFile)
    {
        string folder = Path.GetFullPath(dataDirectory);
        string analytics = Path.Combine(folder, EventLog.FileName);
        if (!File.Exists(analytics))
        {
            Console.Error.WriteLine($"talvo: no analytics in {folder} ({EventLog.FileName} is missing); play or autoplay with --data-dir {dataDirectory} first");
            return 1;
        }
        LevelFigures figures;
        // Read counts damaged lines itself, so what is caught here is a failure to open or read
        // the file.
        try { figures = LevelFigures.Read(analytics); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"talvo: cannot read {LogText.QuotePath(analytics)}: {e.Message}");
            return 1;
        }
        if (figures.DamagedLines > 0)
            Console.Error.WriteLine($"talvo: {figures.DamagedLines} damaged line(s) of {analytics} skipped (first at {figures.FirstDamage})");
        // A log with just blank lines or other events reaches this point. Drawing needs at least
        // one level, since the picture takes maximums over the list.
        if (figures.Levels.Count == 0)
        {
            Console.Error.WriteLine($"talvo: no level was played in {analytics}; nothing to report");
            return 1;
        }

        // A relative outFile is resolved against the current directory, not the data folder; the
        // default picture lands beside the log.
        string picture = Path.GetFullPath(outFile ?? Path.Combine(folder, DefaultPicture));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
            LevelReportPicture.Save(figures, $"Talvo levels: {figures.Levels.Count} played, funnel per level", picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"talvo: cannot write the report {picture}: {e.Message}");
            return 1;
        }
        // DropOff is null when no started level has a win rate below 1. With 3 wins in 4 starts,
        // P0 prints 75 percent.
        string drop = figures.DropOff is { } d ? $"; drop-off at level {d.Level} ({d.WinRate:P0} of starts won)" : "; every level started was won";
        Console.WriteLine($"report: {figures.Levels.Count} levels from {figures.Lines} lines{drop} -> {picture}");
        return 0;
    }
}
