/*
 * Runs the game's own entry point on damaged levels, saves, preferences and arguments, and checks
 * what it prints, returns and leaves on disk. The table s_Cases holds the cases by name, and one
 * theory runs them. A case first arranges its files and returns extra arguments; the game then
 * plays 60 frames headless, in this process or, when environment variables must change, in one of
 * its own. The output, the saved level and the case's own check follow. The console and the
 * FileFaults hooks are shared by the whole process, so RunHere puts them back after the run.
 */
using System.Text.Json.Nodes;
using Talvo.Desktop;
using Talvo.Engine;
using Talvo.Engine.SaveFile;

namespace Talvo.Talvo.Tests.Desktop;

/// <summary>
/// Bad input as a careless player or a broken disk gives it, run through the whole game: each case
/// ends in one clear line (or plays, where the input is valid), never a crash, a hang or a stack
/// trace, and no valid record is lost.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each case, because xUnit creates a new instance for each; the
    /// arranged files and what the game writes end up here.
    /// </summary>
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    const string LevelKey = "GameLevelManager_DB_Key";
    const string SaveName = "gameData.es3";

    string SavePath => Path.Combine(m_Data, SaveName);
    string PrefsPath => Path.Combine(m_Data, Preferences.FileName);

    /// <summary>
    /// Builds a valid save on one line. Several cases damage it by replacing exact pieces of this
    /// text, so its spacing and field names matter: if they change here, the Replace calls find
    /// nothing and those cases run on an undamaged save.
    /// </summary>
    static string Save(int level, int attempt) =>
        $$"""{ "Dummy": { "type": "string", "value": "Dummy" }, "{{LevelKey}}": { "type": "GameLevelManager.Payload", "value": { "CurrentLevelNumber": {{level}}, "AtteptNumber": {{attempt}} } } }""";

    /// <summary>A case: what it puts in place and the extra arguments, the exit code, a fragment of its one line (null: no line), and the level saved after.</summary>
    /// <summary><paramref name="Environment"/>, when given, runs the game in a process of its own with those variables changed (null removes one).</summary>
    sealed record Case(Func<BadInputTests, string[]> Arrange, int Code, string? Line, int? SavedLevel = null, Action<BadInputTests>? Check = null,
        Dictionary<string, string?>? Environment = null);

    /// <summary>
    /// The table is static, so the lambdas get the test instance as t to reach its data folder. To
    /// add a case, give it a unique name; the theory picks it up from the keys. Level and WriteSave
    /// place a file and return the arguments it needs, so that many cases fit in one expression.
    /// </summary>
    static readonly Dictionary<string, Case> s_Cases = new()
    {
        ["level: null configurations"] = new(t => t.Level("""{ "LevelObjectConfigurations": null }"""), 2, "field 'LevelObjectConfigurations': is null"),
        ["level: a null configuration"] = new(t => t.Level("""{ "LevelObjectConfigurations": [ null, { "LevelObject": "Track.Finish" } ] }"""), 2, "field 'LevelObjectConfigurations[0]': is null"),
        ["level: a coordinate of 1e30"] = new(t => t.Level("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start", "Position": [1e30, 0, 0] }, { "LevelObject": "Track.Finish" } ] }"""), 2, "field 'LevelObjectConfigurations[0].Position'"),
        ["level: a coordinate of 3e38"] = new(t => t.Level("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Finish", "Position": [0, 3e38, 0] } ] }"""), 2, "field 'LevelObjectConfigurations[1].Position'"),
        ["level: no finish"] = new(t => t.Level("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Straight" } ] }"""), 2, "the level has no finish"),
        ["level: a finish a million units down"] = new(t => t.Level("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Finish", "Position": [0, -1000000, 0] } ] }"""), 2, "field 'LevelObjectConfigurations[1].Position'"),
        ["level: a valid level plays"] = new(t => t.Level("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Straight" }, { "LevelObject": "Track.Finish" } ] }"""), 0, null),
        ["--level on a pipe"] = new(t => ["--level", t.Fifo("level.json")], 2, "it is a pipe, not a regular file"),
        ["--level on a link to /dev/zero"] = new(t => ["--level", t.Link("level.json", "/dev/zero")], 2, "it is a device, not a regular file"),
        ["save linked to /dev/zero"] = new(t => { t.Link(SaveName, "/dev/zero"); return []; }, 0, "gameData.es3 cannot be read (it is a device, not a regular file); it is left as it is, the game runs on in memory and progress will not be saved",
            Check: t => Assert.Equal("/dev/zero", new FileInfo(t.SavePath).LinkTarget)),
        ["save: \"Dummy\" twice"] = new(t => t.WriteSave("""{ "Dummy": { "type": "string", "value": "Dummy" }, "Dummy": { "type": "string", "value": "Dummy" }, "GameLevelManager_DB_Key": { "type": "GameLevelManager.Payload", "value": { "CurrentLevelNumber": 40, "AtteptNumber": 3 } } }"""),
            0, "the key 'Dummy' is given twice; the last value is kept", SavedLevel: 40, Check: t => t.KeptOriginal()),
        ["save: an entry without a value"] = new(t => t.WriteSave(Save(40, 3).Replace("{ \"Dummy\"", "{ \"Bad\": 1, \"Dummy\"")),
            0, "the entry 'Bad' is not a record with a value and is set aside", SavedLevel: 40, Check: t =>
            {
                t.KeptOriginal();
                // The rejected entry must land in exactly one file beside the save.
                var aside = Assert.Single(Directory.GetFiles(t.m_Data, SaveName + ".set-aside-*"));
                // Its value survives too, so the player could still recover it.
                Assert.Equal(1, (int?)JsonNode.Parse(File.ReadAllText(aside))!["Bad"]);
            }),
        ["save: an overflowing attempt number"] = new(t => t.WriteSave(Save(40, 3).Replace("\"AtteptNumber\": 3", "\"AtteptNumber\": 99999999999")),
            0, "the field 'AtteptNumber' of 'GameLevelManager_DB_Key' is 99999999999, outside its range; it is clamped to 2147483647", SavedLevel: 40, Check: t => t.KeptOriginal()),
        ["save: unreadable for permissions"] = new(t =>
            {
                // Written through File directly, before the hook denies reading, so the content to
                // protect is in place.
                t.WriteSave(Save(40, 3));
                // Only the save is denied; other files stay readable, and so the single warning is
                // about the save. RunHere clears the hook before the check reads the file again.
                FileFaults.ReadDenied = path => path == t.SavePath;
                return [];
            }, 0, "gameData.es3 cannot be read (permission denied); it is left as it is, the game runs on in memory and progress will not be saved",
            Check: t => Assert.Equal(Save(40, 3), File.ReadAllText(t.SavePath))),
        ["save: a null value"] = new(t => t.WriteSave(Save(40, 3).Replace("{ \"CurrentLevelNumber\": 40, \"AtteptNumber\": 3 }", "null")),
            0, "the value of 'GameLevelManager_DB_Key' is empty; the default is used"),
        ["save: level 0"] = new(t => t.WriteSave(Save(0, 1)), 0, "the saved level number 0 is below 1; it is played as 1", SavedLevel: 1),
        ["save: level -5"] = new(t => t.WriteSave(Save(-5, 1)), 0, "the saved level number -5 is below 1; it is played as 1", SavedLevel: 1),
        ["save: level 2147483647"] = new(t => t.WriteSave(Save(int.MaxValue, 1)), 0, null, SavedLevel: int.MaxValue),
        ["save: damaged in a read-only data folder"] = new(t =>
            {
                t.WriteSave("{ not json");
                // Denies writing anywhere under the data folder, which also rules out a copy kept
                // aside. The damaged text must therefore still be in the save afterwards.
                FileFaults.WriteDenied = path => path.StartsWith(t.m_Data, StringComparison.Ordinal);
                return [];
            }, 0, "gameData.es3 could not be read ('n' is an invalid start of a property name. Expected a '\"'. (line 1)) and cannot be kept aside",
            Check: t => Assert.Equal("{ not json", File.ReadAllText(t.SavePath))),
        ["preferences: a key given twice"] = new(t => { t.WritePrefs("""{"a":1,"a":2}"""); return []; }, 0, "prefs.json: the key 'a' is given twice; the last value is kept",
            Check: t => Assert.Equal(2, EngineRuntime.Current.Preferences.GetInt("a"))),
        ["preferences: unreadable for permissions"] = new(t =>
            {
                // A real balance, so the check can show that a file the game could not read was
                // not replaced by defaults.
                t.WritePrefs("""{"KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin":250}""");
                FileFaults.ReadDenied = path => path == t.PrefsPath;
                return [];
            }, 0, "prefs.json cannot be read (permission denied); it is left as it is, settings run on in memory and will not be saved",
            Check: t => Assert.Equal("""{"KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin":250}""", File.ReadAllText(t.PrefsPath))),
        ["no home folder"] = new(_ => [], 1, "talvo: there is no home folder to keep the save in; give a folder with --data-dir DIR",
            Environment: new() { ["HOME"] = null, ["XDG_DATA_HOME"] = null }),
        ["error line: a 1 MB template name"] = new(t => ["--level", t.WriteFile("level.json", $$"""{ "LevelObjectConfigurations": [ { "LevelObject": "{{new string('x', 1 << 20)}}" } ] }""")],
            2, $"there is no track piece named '{new string('x', 80)}… (1048576 characters)'"),
        ["error line: a NUL in a value"] = new(_ => ["--scene", "demo\0"], 2, "unknown scene 'demo\\0' (scenes: "),
        ["error line: the JSON reader's message"] = new(t => ["--level", t.WriteFile("level.json", "{ \"LevelObjectConfigurations\": [\n" + string.Concat(Enumerable.Repeat("  { \"LevelObject\": \"Track.Start\" },\n", 12)) + "  { \"LevelObject\": tru }\n] }")],
            2, "level.json: field 'LevelObjectConfigurations[12].LevelObject'"),
    };

    /// <summary>
    /// Passes only the names, because the cases hold delegates, which xUnit cannot serialise; a
    /// name also labels its case in the test results.
    /// </summary>
    public static TheoryData<string> Cases => new(s_Cases.Keys);

    [Theory, MemberData(nameof(Cases))]
    public void Bad_input_gives_one_clear_line_and_loses_no_valid_record(string name)
    {
        var c = s_Cases[name];
        // Must come before the case is arranged, since the helpers write into this folder and do
        // not create it.
        Directory.CreateDirectory(m_Data);
        // Arrange runs while the argument list is being built, so its files exist before the game
        // starts. A case with an Environment goes to RunApart instead, which passes no data folder
        // and does not call Arrange.
        var (code, output) = c.Environment is null ? RunHere(["--headless", "--frames", "60", "--data-dir", m_Data, .. c.Arrange(this)]) : RunApart(c);

        Assert.Equal(c.Code, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Only lines with one of these three prefixes count as messages; the game may print other
        // lines without failing the case.
        var said = lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal) || l.StartsWith("talvo: ", StringComparison.Ordinal)).ToArray();
        // Null stands for valid input, about which the game must say nothing.
        if (c.Line is null) Assert.Empty(said);
        else
        {
            // One problem gives one line: a second warning fails the case even if the expected one
            // is there, and the failure shows them all.
            Assert.True(said.Length == 1, string.Join("\n", said));
            Assert.Contains(c.Line, said[0]);
        }
        foreach (string line in lines)
        {
            // Applies to all lines, not just messages. The template name of 1048576 characters is
            // the case that needs it: it must be cut, not printed whole.
            Assert.True(line.Length < LogText.LineLimit + 40, $"a line of {line.Length} characters");
            // Control characters have to be written out, as with the NUL that is expected as \0 in
            // the scene name.
            Assert.DoesNotContain(line, ch => char.IsControl(ch));
            Assert.DoesNotContain("   at ", line);
        }
        // Reads the save again from disk. If the record were lost, the default payload would be
        // loaded and its level compared instead.
        if (c.SavedLevel is { } level) Assert.Equal(level, KeyedSaveFile.Open(SavePath).Load(LevelKey, new GameLevelManager.Payload()).CurrentLevelNumber);
        // Runs last, when RunHere has already removed the file faults, so a check sees the real
        // files.
        c.Check?.Invoke(this);
    }

    /// <summary>
    /// Environment variables belong to the whole process, so changing them here could disturb other
    /// tests; a child process keeps the change to itself.
    /// </summary>
    static (int Code, string Output) RunApart(Case c)
    {
        var result = GamePlayer.Run(["--headless", "--frames", "60"], c.Environment);
        // Joins both streams, as RunHere does, so that the theory can treat the two results alike.
        return (result.ExitCode, result.Output + result.Errors);
    }

    static (int Code, string Output) RunHere(string[] args)
    {
        // One writer takes both streams, so a message is found whichever of them it goes to.
        var output = new StringWriter();
        var (before, beforeErrors) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(output);
        int code;
        // Runs on another thread so that this one can give up waiting; a direct call that hung
        // would hang the test run as well.
        var run = Task.Run(() => Program.Run(args));
        try
        {
            // Fails after 30 seconds. An exception that escapes the game is rethrown by Wait and
            // fails the test too.
            Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the game hung");
            code = run.Result;
        }
        finally
        {
            // In the finally block, so that a hang or an exception does not leave later tests with
            // a captured console or denied files.
            Console.SetOut(before);
            Console.SetError(beforeErrors);
            FileFaults.ReadDenied = null;
            FileFaults.WriteDenied = null;
        }

        return (code, output.ToString());
    }

    /// <summary>
    /// Returns an empty list because a save needs no argument of its own: the game finds it in the
    /// data folder by name.
    /// </summary>
    string[] WriteSave(string text)
    {
        File.WriteAllText(SavePath, text);
        return [];
    }

    void WritePrefs(string text) => File.WriteAllText(PrefsPath, text);

    /// <summary>
    /// A level, unlike a save, has to be named on the command line.
    /// </summary>
    string[] Level(string text) => ["--level", WriteFile("level.json", text)];

    /// <summary>
    /// Replaces a file of the same name and returns the full path, ready to be used as an argument.
    /// </summary>
    string WriteFile(string name, string text)
    {
        string path = Path.Combine(m_Data, name);
        File.WriteAllText(path, text);
        return path;
    }

    string Fifo(string name)
    {
        string path = Path.Combine(m_Data, name);
        // Uses the system's mkfifo tool, so this case needs a Unix-like system. Opening a pipe
        // without a writer blocks, which is the hang the case guards against.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // Without this, a pipe that was not made would show up only as a puzzling message from the
        // game.
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    string Link(string name, string target)
    {
        string path = Path.Combine(m_Data, name);
        // Creates just the link and does not open its target. A game that read /dev/zero as a file
        // would find no end to it.
        File.CreateSymbolicLink(path, target);
        return path;
    }

    void KeptOriginal()
    {
        // Exactly one copy is expected: none would mean the original was lost, and several that it
        // was copied more than once.
        var kept = Assert.Single(Directory.GetFiles(m_Data, SaveName + ".original-*"));
        // The copy must hold the level's record, so an empty or cut-off file does not pass.
        Assert.Contains(LevelKey, File.ReadAllText(kept));
    }

    public void Dispose()
    {
        // Comes before the delete, so that the folder is not removed while the log file is still
        // open.
        Log.CloseFile();
        // A recursive delete removes links themselves and does not follow them, so /dev/zero is
        // not touched.
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
