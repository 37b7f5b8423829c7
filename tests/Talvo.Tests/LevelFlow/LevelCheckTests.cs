/*
 * Runs LevelFolderCheck and the --check-levels command on level files written to a temporary
 * folder, and on the shipped levels. A broken level is a JSON text paired with a part of the
 * message it must give; the theory writes it as Bad.json beside a valid Good.json, so each case
 * shows both the refusal and that the next file is still checked. The command test calls
 * Program.Run with the console redirected and compares exit code and printed lines. xUnit makes a
 * new instance for each case, so each has its own folder, which Dispose deletes.
 */
using Talvo.Content.Levels;
using Talvo.Desktop;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>Level files checked for what they mean before anything is built, as --check-levels and the game's loader see them.</summary>
public sealed class LevelCheckTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps cases apart, so files left by one or written at the same time by
    /// another are not seen.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    const string Start = """{ "LevelObject": "Track.Start" }""";
    const string Finish = """{ "LevelObject": "Track.Finish" }""";

    /// <summary>
    /// Takes raw JSON for each piece and not names, so a row can pass "null" or a malformed value.
    /// With two dollar signs single braces are literal JSON and only doubled ones insert a value.
    /// </summary>
    static string Level(params string[] pieces) => $$"""{ "LevelObjectConfigurations": [ {{string.Join(", ", pieces)}} ] }""";

    string Write(string name, string text)
    {
        string path = Path.Combine(m_Folder, name);
        // The name may carry a subfolder, as in "Levels/Bad.json", so the directory is taken from
        // the full path.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The first string is the whole level file, the second a text that must occur somewhere in the
    /// verdict, so some rows give only the field. Indices count from 0 with the start piece at 0.
    /// In the row with three jumps of -60 the complaint names index 2, the second jump: one drop
    /// passes, and the limit is on where the track has got to, not on a single offset. Four right
    /// turns in a row lead the track back across itself.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { Level(Start, """{ "LevelObject": "Track.Straight" }"""), "field 'LevelObjectConfigurations': the level has no finish" },
        { Level(Start, """{ "LevelObject": "Track.Straight", "Position": [NaN, 0, 0] }""", Finish), "field 'LevelObjectConfigurations[1].Position'" },
        { Level(Start, """{ "LevelObject": "Track.Straight", "Objects": [ { "Kind": "Dragon", "Offset": [6, 0, -5] } ] }""", Finish),
            "field 'LevelObjectConfigurations[1].Objects[0].Kind': there is no kind 'Dragon'" },
        { Level(Start, """{ "LevelObject": "Track.Straight", "Objects": [ { "Kind": "Enemy", "At": 0.5, "Offset": [1, 0, 0] } ] }""", Finish),
            "field 'LevelObjectConfigurations[1].Objects[0]': the 'Enemy' stands 1.0 m from the middle of the track, on the road" },
        { Level(Start, """{ "LevelObject": "Track.Empty" }""", Finish),
            "field 'LevelObjectConfigurations[1].LevelObject': the piece 'Track.Empty' cannot be used: TrackPieces/Empty.json: field 'Path': a piece needs at least two path points" },
        { """{ "LevelObjectConfigurations": null }""", "field 'LevelObjectConfigurations': is null" },
        { Level(Start, "null", Finish), "field 'LevelObjectConfigurations[1]': is null" },
        { Level(Start, """{ "LevelObject": "Track.Straight", "Position": [0, 0, 1e30] }""", Finish), "field 'LevelObjectConfigurations[1].Position': moves the piece" },
        { Level(Start, """{ "LevelObject": "Track.Straight", "Objects": [ { "Kind": "Tree", "Offset": [3e38, 0, 0] } ] }""", Finish),
            "field 'LevelObjectConfigurations[1].Objects[0].Offset'" },
        { Level(Start, """{ "LevelObject": "Track.Straight", "Position": [1e39, 0, 0] }""", Finish), "is not a number a position can hold" },
        { Level(Start, """{ "LevelObject": "Track.Finish", "Position": [0, -1000000, 0] }"""), "field 'LevelObjectConfigurations[1].Position'" },
        { Level([Start, .. Enumerable.Repeat("""{ "LevelObject": "Track.Jump", "Position": [0, -60, 0] }""", 3), Finish]),
            "field 'LevelObjectConfigurations[2].Position': takes the track to" },
        { Level("""{ "LevelObject": "Track.Straight" }""", Finish), "field 'LevelObjectConfigurations[0].LevelObject': a level opens with a start piece" },
        { Level(Start, """{ "LevelObject": "Track.Nope" }""", Finish), "field 'LevelObjectConfigurations[1].LevelObject': there is no track piece named 'Track.Nope'" },
        { Level(Start, """{ "LevelObject": "Track.Straight", "Objects": [ { "Kind": "Rock", "At": 1.5 } ] }""", Finish), "field 'LevelObjectConfigurations[1].Objects[0].At'" },
        { Level(Start, """{ "LevelObject": "Track.Straight", "Objects": [ null ] }""", Finish), "field 'LevelObjectConfigurations[1].Objects[0]': is null" },
        { Level(Start, """{ "LevelObject": "Track.Runner", "Objects": [ { "Kind": "EnemyRunning", "At": 0.5, "Offset": [8, 0, 0] } ] }""", Finish),
            "field 'LevelObjectConfigurations[1].Objects[0].RunPath': a running enemy needs the path" },
        { Level([Start, .. Enumerable.Repeat("""{ "LevelObject": "Track.TurnRight" }""", 4), """{ "LevelObject": "Track.Straight" }""", Finish]),
            "the track runs over itself" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_one_line_naming_its_file_field_and_reason(string level, string reason)
    {
        // Sits in TrackPieces beside the Levels folder, where the row that uses Track.Empty has it
        // looked up; the other rows do not refer to it.
        Write("TrackPieces/Empty.json", """{ "Path": [] }""");
        Write("Levels/Bad.json", level);
        // The Replace turns Track.Empty into Track.Straight, so this level does not depend on the
        // broken piece above.
        Write("Levels/Good.json", Level(Start, """{ "LevelObject": "Track.Empty" }""".Replace("Empty", "Straight"), Finish));

        var verdicts = LevelFolderCheck.Run(Path.Combine(m_Folder, "Levels"));

        // Pins the order by name as well, which the indices 0 and 1 below rely on.
        Assert.Equal(new[] { "Bad", "Good" }, verdicts.Select(v => v.Name));
        Assert.False(verdicts[0].Ok);
        Assert.StartsWith("Bad: Bad.json: ", verdicts[0].ToString());
        Assert.True(verdicts[0].Text.Contains(reason), verdicts[0].Text);
        Assert.DoesNotContain('\n', verdicts[0].Text);
        // The level lists no objects, so the 2 enemies come with the Straight piece itself. Start
        // and finish alone measure 26 m in the test below, which leaves 20 m for the straight.
        Assert.Equal("Good: ok, 3 pieces, 2 enemies, 46 m", verdicts[1].ToString());
    }

    [Fact]
    public void Every_shipped_level_checks_ok_and_the_command_exits_0_only_when_all_do()
    {
        Assert.All(LevelFolderCheck.Run(), verdict => Assert.True(verdict.Ok, verdict.ToString()));
        Assert.Equal(0, Run(["--check-levels"], out string shipped));
        // Only the first printed line is matched; TrimEnd drops the carriage return that a Windows
        // line ending leaves after the split.
        Assert.Matches(@"^Level01: ok, \d+ pieces, \d+ enemies, \d+ m$", shipped.Split('\n')[0].TrimEnd());

        Write("Levels/Level01.json", Level(Start, Finish));
        Write("Levels/Level02.json", Level(Start));
        // One good level and one without a finish: the good one still gets its ok line, but a
        // single failure is enough for exit code 1.
        Assert.Equal(1, Run(["--check-levels", Path.Combine(m_Folder, "Levels")], out string mixed));
        var lines = mixed.TrimEnd().Split('\n').Select(l => l.TrimEnd()).ToArray();
        Assert.Equal("Level01: ok, 2 pieces, 0 enemies, 26 m", lines[0]);
        Assert.StartsWith("Level02: Level02.json: field 'LevelObjectConfigurations': the level has no finish", lines[1]);
    }

    /// <summary>
    /// Console.Out belongs to the whole process, so it is put back in the finally block even if the
    /// program throws. That block runs before the caller gets the exit code, so output then holds
    /// everything written.
    /// </summary>
    static int Run(string[] args, out string output)
    {
        var writer = new StringWriter();
        var before = Console.Out;
        Console.SetOut(writer);
        try { return Program.Run(args); }
        finally
        {
            Console.SetOut(before);
            output = writer.ToString();
        }
    }

    public void Dispose()
    {
        // An IOException, for example from a file still open, is swallowed so that a leftover
        // folder does not fail a test; other exceptions pass through.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }
}
