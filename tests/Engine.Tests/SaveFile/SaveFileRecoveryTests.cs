/*
 * Checks that KeyedSaveFile loses as little as possible when its file is damaged, unreadable or
 * cut off in the middle of a write. Damage is written to disk as text, while denied reads and
 * crashes come from static FileFaults hooks, which finally blocks clear. A test then opens the
 * file again, as the next start would, and compares the record, the log and the files left in the
 * folder. Commit writes before it returns; CommitSoon leaves the write under way until Flush or
 * the next Open waits for it.
 */
using System.Text.Json.Nodes;
using Talvo.Engine.SaveFile;

namespace Talvo.Engine.Tests.SaveFiles;

/// <summary>A damaged save keeps every record that can be read, and a crash while writing leaves the old or the new file.</summary>
public sealed class SaveFileRecoveryTests : EngineTest
{
    /// <summary>
    /// The initial values serve as the defaults: where the record or a field cannot be read, the 1
    /// given here remains.
    /// </summary>
    public sealed class Progress
    {
        public int CurrentLevelNumber = 1;
        public int AtteptNumber = 1;
        public float Cost;
    }

    /// <summary>
    /// A sound record to stand beside the damage. Its 40 and 3 differ from the defaults of 1, so a
    /// pass cannot come from falling back to them.
    /// </summary>
    const string Good = """{ "type": "Progress", "value": { "CurrentLevelNumber": 40, "AtteptNumber": 3, "Cost": 2.5 } }""";

    string FilePath => Path.Combine(DataDir, KeyedSaveFile.DefaultFileName);

    /// <summary>The file's text, the warning it gives, the progress read back, and whether the file as it was is kept aside.</summary>
    public static TheoryData<string, string, int, int, bool> Damaged => new()
    {
        { $$"""{ "Dummy": { "type": "string", "value": "Dummy" }, "Dummy": { "type": "string", "value": "Dummy" }, "p": {{Good}} }""", "the key 'Dummy' is given twice; the last value is kept", 40, 3, true },
        { $$"""{ "p": { "type": "Progress", "value": { "CurrentLevelNumber": 7 } }, "p": {{Good}} }""", "the key 'p' is given twice; the last value is kept", 40, 3, true },
        { $$"""{ "Bad": 1, "p": {{Good}} }""", "the entry 'Bad' is not a record with a value and is set aside", 40, 3, true },
        { $$"""{ "Bad": { "type": "int" }, "p": {{Good}} }""", "the entry 'Bad' has no value and is set aside", 40, 3, true },
        { """{ "p": { "type": "Progress", "value": { "CurrentLevelNumber": 40, "AtteptNumber": 99999999999 } } }""", "the field 'AtteptNumber' of 'p' is 99999999999, outside its range; it is clamped to 2147483647", 40, int.MaxValue, true },
        { """{ "p": { "type": "Progress", "value": { "CurrentLevelNumber": 40, "AtteptNumber": -99999999999 } } }""", "is clamped to -2147483648", 40, int.MinValue, true },
        { """{ "p": { "type": "Progress", "value": { "CurrentLevelNumber": 40, "AtteptNumber": "three" } } }""", "the field 'AtteptNumber' of 'p' could not be read", 40, 1, true },
        { """{ "p": { "type": "Progress", "value": { "CurrentLevelNumber": 40, "AtteptNumber": 2, "AtteptNumber": 5 } } }""", "the field 'AtteptNumber' of 'p' is given twice; the last value is kept", 40, 5, true },
        { """{ "p": { "type": "Progress", "value": null } }""", "the value of 'p' is empty; the default is used", 1, 1, false },
        { $$"""{ "p": {{Good}}, }""", "", 40, 3, false },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void Every_record_that_can_be_read_loads_and_the_file_as_it_was_is_kept(string text, string warning, int level, int attempt, bool keptAside)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(FilePath, text);

        using var log = Log.Capture();
        var file = KeyedSaveFile.Open(FilePath);
        // The type and its defaults arrive only with Load, so the capture has to cover this call
        // as well as Open.
        var progress = file.Load("p", new Progress());

        Assert.Equal((level, attempt), (progress.CurrentLevelNumber, progress.AtteptNumber));
        var warnings = log.Messages(LogLevel.Warning).ToArray();
        if (warning.Length == 0) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
        var kept = Directory.GetFiles(DataDir, KeyedSaveFile.DefaultFileName + ".original-*");
        // The copy must hold the text exactly as it was, damage included. A null value and a
        // trailing comma are the two rows that expect no copy.
        if (keptAside) Assert.Equal(text, File.ReadAllText(Assert.Single(kept)));
        else Assert.Empty(kept);

        // The repaired store is written back whole and reads clean, and the copy is not made twice.
        Assert.True(file.Commit());
        // A new capture leaves out the warnings of the first opening, so what is found here comes
        // from the repaired file alone.
        using var again = Log.Capture();
        var reopened = KeyedSaveFile.Open(FilePath).Load("p", new Progress());
        // The repaired values must have reached the disk: a number clamped to 2147483647 is read
        // back as that number, now within range.
        Assert.Equal((level, attempt), (reopened.CurrentLevelNumber, reopened.AtteptNumber));
        Assert.DoesNotContain(again.All, e => e.Message.Contains("given twice") || e.Message.Contains("set aside") || e.Message.Contains("clamped"));
        Assert.Equal(kept.Length, Directory.GetFiles(DataDir, KeyedSaveFile.DefaultFileName + ".original-*").Length);
    }

    [Fact]
    public void An_entry_set_aside_is_kept_on_its_own_beside_the_file()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(FilePath, $$"""{ "Bad": [1, 2], "p": {{Good}} }""");

        var file = KeyedSaveFile.Open(FilePath);

        // The damaged entry is gone from the store, so the next commit would write the file
        // without it; the set-aside file is where its content remains.
        Assert.Equal(new[] { "p" }, file.Keys);
        var aside = JsonNode.Parse(File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, KeyedSaveFile.DefaultFileName + ".set-aside-*"))))!;
        // The value is kept as JSON under its own key, so [1, 2] comes back as the same array in
        // compact form.
        Assert.Equal("[1,2]", aside["Bad"]!.ToJsonString());
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten_and_the_store_runs_in_memory()
    {
        Directory.CreateDirectory(DataDir);
        string text = $$"""{ "p": {{Good}} }""";
        File.WriteAllText(FilePath, text);
        // The hook denies reading this one path. The file itself is sound, so the test can tell
        // whether it was left untouched.
        FileFaults.ReadDenied = path => path == FilePath;
        try
        {
            using var log = Log.Capture();
            var file = KeyedSaveFile.Open(FilePath);
            Assert.False(file.CanSave);
            file.Save("p", new Progress { CurrentLevelNumber = 41 });
            // Save and Load still work together in memory, so the session continues with level 41
            // although nothing reaches the disk.
            Assert.Equal(41, file.Load("p", new Progress()).CurrentLevelNumber);
            Assert.False(file.Commit());
            Assert.False(file.Commit());
            // One message must cover the opening and both failed commits, so a game that commits
            // often does not fill the log.
            Assert.Contains("progress will not be saved", Assert.Single(log.All).Message);
        }
        finally { FileFaults.ReadDenied = null; }
        Assert.Equal(text, File.ReadAllText(FilePath));
        // The save file must be the only one in the folder: no temporary file and no copy is left
        // beside it.
        Assert.Single(Directory.GetFiles(DataDir));
    }

    /// <summary>
    /// The rows are taken from the enum by name and parsed back in the tests, so a step added to
    /// AtomicFile.Step gets a run of its own.
    /// </summary>
    public static TheoryData<string> Steps => new(Enum.GetNames<AtomicFile.Step>());

    /// <summary>
    /// A private type lets Assert.Throws tell the planned crash from a real file error.
    /// </summary>
    sealed class Crash : Exception;

    [Theory, MemberData(nameof(Steps))]
    public void A_crash_at_any_step_of_a_commit_leaves_the_old_record_or_the_new_one(string stepName)
    {
        var step = Enum.Parse<AtomicFile.Step>(stepName);
        var file = KeyedSaveFile.Open(FilePath);
        file.Save("p", new Progress { CurrentLevelNumber = 7 });
        // Level 7 has to be on disk before the hook is set, so that the interrupted commit has an
        // old record to preserve.
        Assert.True(file.Commit());

        file.Save("p", new Progress { CurrentLevelNumber = 8 });
        // The hook is called at the steps of a write and throws at the chosen one, which ends the
        // commit there as a crash would.
        FileFaults.Crash = (_, at) => { if (at == step) throw new Crash(); };
        try { Assert.Throws<Crash>(() => file.Commit()); }
        finally { FileFaults.Crash = null; }

        // The next start: the old record before the rename, the new one after, never less.
        using var log = Log.Capture();
        var next = KeyedSaveFile.Open(FilePath);
        // Renamed is reported once the new file is in place, so there level 8 is read; a stop at
        // another step leaves level 7.
        Assert.Equal(step == AtomicFile.Step.Renamed ? 8 : 7, next.Load("p", new Progress()).CurrentLevelNumber);
        // What the crash left behind must not count as damage: opening logs nothing and moves no
        // file aside.
        Assert.Empty(log.All);
        Assert.Empty(Directory.GetFiles(DataDir, "*.damaged-*"));

        // And the store still saves over what the crash left behind.
        next.Save("p", new Progress { CurrentLevelNumber = 9 });
        // A leftover temporary file must not block the next write.
        Assert.True(next.Commit());
        Assert.Equal(9, KeyedSaveFile.Open(FilePath).Load("p", new Progress()).CurrentLevelNumber);
    }

    [Theory, MemberData(nameof(Steps))]
    public void A_commit_written_beside_the_game_and_cut_off_at_any_step_leaves_the_old_record_or_the_new_one_and_says_so(string stepName)
    {
        var step = Enum.Parse<AtomicFile.Step>(stepName);
        var file = KeyedSaveFile.Open(FilePath);
        file.Save("p", new Progress { CurrentLevelNumber = 7 });
        Assert.True(file.Commit());

        using var log = Log.Capture();
        file.Save("p", new Progress { CurrentLevelNumber = 8 });
        FileFaults.Crash = (_, at) => { if (at == step) throw new Crash(); };
        try
        {
            // The hook must stay set until Flush has waited for the write, so Flush belongs inside
            // the try block.
            file.CommitSoon();
            // Unlike Commit in the test above, Flush does not let the crash through: it returns
            // false and one error is logged.
            Assert.False(file.Flush());
        }
        finally { FileFaults.Crash = null; }

        Assert.Contains("could not be written", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Equal(step == AtomicFile.Step.Renamed ? 8 : 7, KeyedSaveFile.Open(FilePath).Load("p", new Progress()).CurrentLevelNumber);
        // Nothing is lost from the store: the next commit writes it.
        file.CommitSoon();
        // No Save comes before this CommitSoon, so the store must have kept level 8 as unwritten
        // after the failed attempt.
        Assert.True(file.Flush());
        Assert.Equal(8, KeyedSaveFile.Open(FilePath).Load("p", new Progress()).CurrentLevelNumber);
    }

    [Fact]
    public void A_commit_written_beside_the_game_never_lands_over_a_newer_one()
    {
        var file = KeyedSaveFile.Open(FilePath);
        // Fifty quick requests give slower writes the chance to be still under way when the direct
        // commit of level 51 comes.
        for (int level = 1; level <= 50; level++)
        {
            file.Save("p", new Progress { CurrentLevelNumber = level });
            file.CommitSoon();
        }
        file.Save("p", new Progress { CurrentLevelNumber = 51 });
        Assert.True(file.Commit());
        // Opening the file waits for any write of it still under way.
        Assert.Equal(51, KeyedSaveFile.Open(FilePath).Load("p", new Progress()).CurrentLevelNumber);
        // No temporary file may remain, neither from the queued writes nor from the direct one.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }
}
