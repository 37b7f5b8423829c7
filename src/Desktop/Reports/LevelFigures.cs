using System.Globalization;
using System.Text.Json;
using Talvo.Engine;

namespace Talvo.Desktop.Reports;

/// <summary>What one level's plays add up to in the analytics log.</summary>
internal sealed class LevelRow(int level)
{
    public int Level { get; } = level;
    public int Starts { get; set; }
    public int Wins { get; set; }
    public int Fails { get; set; }

    /// <summary>Starts after the level's first one.</summary>
    public int Retries => Math.Max(0, Starts - 1);

    public int TimedWins { get; set; }
    public double SecondsToWin { get; set; }
    public int Arrows { get; set; }
    public int Kills { get; set; }
    public int Headshots { get; set; }

    /// <summary>Share of starts that ended in a win, 0..1; null before any start.</summary>
    public double? WinRate => Starts == 0 ? null : (double)Wins / Starts;
    public double? MeanSecondsToFinish => TimedWins == 0 ? null : SecondsToWin / TimedWins;
    public double? ArrowsPerKill => Kills == 0 ? null : (double)Arrows / Kills;
    public double? HeadshotShare => Kills == 0 ? null : (double)Headshots / Kills;
}

/// <summary>
/// The figures behind the level report, read from a data folder's "analytics.jsonl": per level, the
/// starts, wins and fails of the progression events and the arrows, kills, headshots and times of
/// the game's level ends. A line that cannot be read is skipped and counted.
/// </summary>
internal sealed class LevelFigures
{
    public IReadOnlyList<LevelRow> Levels { get; private init; } = Array.Empty<LevelRow>();
    public int Lines { get; private init; }
    public int DamagedLines { get; private init; }

    /// <summary>The first line that could not be read, as 1-based line number and reason; null when none.</summary>
    public string? FirstDamage { get; private init; }

    /// <summary>
    /// The level that loses the most of the players who start it: the lowest share of starts won,
    /// the earlier level on a tie; null when every level started was always won.
    /// </summary>
    public LevelRow? DropOff
    {
        get
        {
            LevelRow? worst = null;
            foreach (var row in Levels)
                if (row.WinRate is { } rate && rate < 1.0 && (worst is null || rate < worst.WinRate)) worst = row;
            return worst;
        }
    }

    public static LevelFigures Read(string analyticsFile)
    {
        var rows = new SortedDictionary<int, LevelRow>();
        int lines = 0, damaged = 0;
        string? first = null;
        // A pipe or a device would block or never end: only a regular file is read.
        using var stream = SafeFile.OpenStream(analyticsFile, out var problem) ?? throw new IOException(problem.Reason);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            lines++;
            if (line.Trim().Length == 0) continue;
            try { Take(line, rows); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
            {
                damaged++;
                first ??= $"line {lines}: {LogText.Quote(JsonMessage.FirstPart(e.Message))}";
            }
        }
        return new LevelFigures { Levels = rows.Values.ToArray(), Lines = lines, DamagedLines = damaged, FirstDamage = first };
    }

    static void Take(string line, SortedDictionary<int, LevelRow> rows)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        string? service = root.GetProperty("service").GetString();
        string? name = root.GetProperty("event").GetString();
        if (service == "analytics" && name == "progression")
        {
            int level = LevelOf(root.GetProperty("progression").GetString());
            string? status = root.GetProperty("status").GetString();
            if (status is not ("start" or "complete" or "fail")) throw new FormatException($"unknown progression status '{status}'");
            var row = Row(rows, level);
            if (status == "start") row.Starts++;
            else if (status == "complete") row.Wins++;
            else row.Fails++;
        }
        else if (service == "game" && name == "levelEnd")
        {
            int level = root.GetProperty("level").GetInt32();
            bool success = root.GetProperty("success").GetBoolean();
            double seconds = root.GetProperty("seconds").GetDouble();
            int arrows = root.GetProperty("arrows").GetInt32(), kills = root.GetProperty("kills").GetInt32(), headshots = root.GetProperty("headshots").GetInt32();
            if (seconds < 0 || arrows < 0 || kills < 0 || headshots < 0 || headshots > kills) throw new FormatException("a level end with impossible counts");
            var row = Row(rows, level);
            if (success)
            {
                row.TimedWins++;
                row.SecondsToWin += seconds;
            }
            row.Arrows += arrows;
            row.Kills += kills;
            row.Headshots += headshots;
        }
    }

    /// <summary>"Level-12" gives 12: the number after the level text's hyphen.</summary>
    static int LevelOf(string? progression)
    {
        int dash = progression?.IndexOf('-') ?? -1;
        if (dash < 0 || !int.TryParse(progression.AsSpan(dash + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level))
            throw new FormatException($"the progression '{progression}' names no level");
        return level;
    }

    static LevelRow Row(SortedDictionary<int, LevelRow> rows, int level)
    {
        if (!rows.TryGetValue(level, out var row)) rows[level] = row = new LevelRow(level);
        return row;
    }
}
