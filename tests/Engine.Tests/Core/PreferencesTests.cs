/*
 * Covers the preference store on disk, first through direct saves and then through SaveSoon, which
 * hands the write to a worker. Most checks open a second Preferences on the same folder, because
 * the first would answer from memory and hide a failed write. The rules held throughout are that a
 * good file is never lost, a damaged one is moved aside, and a failure is reported once. Flush
 * waits for the deferred write and tells whether it succeeded.
 */
namespace Talvo.Engine.Tests.Core;

public class PreferencesTests : EngineTest
{
    [Fact]
    public void Values_survive_a_reopen_and_a_save_leaves_no_temporary_file()
    {
        var prefs = Runtime.Preferences;
        prefs.SetInt("coins", 42);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("name", "Robin");
        prefs.Save();

        var reopened = new Preferences();
        reopened.Open(DataDir);
        Assert.Equal(42, reopened.GetInt("coins"));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.Equal("Robin", reopened.GetString("name"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        // The temporary file is renamed over the real one, so none may remain after a completed
        // save.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_last_good_file()
    {
        var prefs = Runtime.Preferences;
        prefs.SetInt("level", 3);
        prefs.Save();
        string path = Path.Combine(DataDir, Preferences.FileName);
        // What a crash between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(path + ".tmp", "{\"level\": 4, \"trunc");

        // Open must read only the real file: level is 3 there, while the leftover holds a cut-off
        // 4.
        var reopened = new Preferences();
        reopened.Open(DataDir);
        Assert.Equal(3, reopened.GetInt("level"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_the_store_starts_empty()
    {
        string path = Path.Combine(DataDir, Preferences.FileName);
        File.WriteAllText(path, "not json at all");
        using var log = Log.Capture();
        var prefs = new Preferences();
        prefs.Open(DataDir);
        Assert.False(prefs.HasKey("anything"));
        Assert.Single(log.Messages(LogLevel.Warning));
        // The name of the copy varies after the fixed prefix, so it is found by pattern, and its
        // text must be untouched.
        var aside = Assert.Single(Directory.GetFiles(DataDir, Preferences.FileName + ".damaged-*"));
        Assert.Equal("not json at all", File.ReadAllText(aside));
    }
}

/// <summary>A save asked for in play is written beside the game, and never loses a value or a good file.</summary>
public class DeferredPreferenceSaveTests : EngineTest
{
    string FilePath => Path.Combine(DataDir, Preferences.FileName);

    /// <summary>
    /// Reads a value as the next start of the game would see it. A result of -1 means the key never
    /// reached the file, since the tests store only positive numbers.
    /// </summary>
    static int Reread(string dataDir, string key)
    {
        var reopened = new Preferences();
        reopened.Open(dataDir);
        return reopened.GetInt(key, -1);
    }

    [Fact]
    public void The_newest_value_is_on_the_device_after_a_quit()
    {
        var prefs = Runtime.Preferences;
        // Two hundred requests arrive faster than they need to be written; only the last value
        // matters, and Quit must not return before it is on disk.
        for (int coins = 1; coins <= 200; coins++)
        {
            prefs.SetInt("coins", coins);
            prefs.SaveSoon();
        }
        Runtime.Quit();

        Assert.Equal(200, Reread(DataDir, "coins"));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    [Fact]
    public void A_value_saved_soon_is_on_the_device_when_focus_goes_or_a_scene_goes()
    {
        var prefs = Runtime.Preferences;
        prefs.SetInt("coins", 5);
        prefs.SaveSoon();
        // No Flush here: losing focus must itself finish the pending write before it returns.
        Runtime.ReportFocus(false);
        Assert.Equal(5, Reread(DataDir, "coins"));

        Runtime.ReportFocus(true);
        prefs.SetInt("coins", 6);
        prefs.SaveSoon();
        // A plain save after it writes the same store; the worker's older copy never lands over it.
        prefs.SetInt("coins", 7);
        Assert.True(prefs.Save());
        // Flushing before the reread gives a late worker write its chance to land, so an older 6
        // would be seen.
        Assert.True(prefs.Flush());
        Assert.Equal(7, Reread(DataDir, "coins"));
    }

    [Fact]
    public void A_write_cut_off_midway_leaves_the_last_good_file_and_is_reported_once()
    {
        var prefs = Runtime.Preferences;
        prefs.SetInt("coins", 3);
        Assert.True(prefs.Save());
        using var log = Log.Capture();
        // Throws halfway through writing the temporary file, before it can replace the real one.
        FileFaults.Crash = (_, at) => { if (at == AtomicFile.Step.MidWrite) throw new IOException("the disk went away"); };
        try
        {
            prefs.SetInt("coins", 4);
            prefs.SaveSoon();
            Assert.False(prefs.Flush());
            // A second failure of the same kind must return false again but add no second error to
            // the log.
            prefs.SaveSoon();
            Assert.False(prefs.Flush());
        }
        finally { FileFaults.Crash = null; }

        Assert.Equal(3, Reread(DataDir, "coins"));
        Assert.Contains("could not be written (the disk went away); the previous file is unchanged", Assert.Single(log.Messages(LogLevel.Error)));
        // The value stays in memory and lands with the next write that can be made.
        Assert.Equal(4, prefs.GetInt("coins"));
        // No SetInt comes first: the 4 that failed to land is still pending, and asking again is
        // enough to write it.
        prefs.SaveSoon();
        Assert.True(prefs.Flush());
        Assert.Equal(4, Reread(DataDir, "coins"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_reported_and_never_written_over()
    {
        File.WriteAllText(FilePath, """{"coins":250}""");
        var prefs = new Preferences();
        using var log = Log.Capture();
        FileFaults.ReadDenied = path => path == FilePath;
        // Reading is allowed again before the saves below, so what stops them is the store
        // remembering that its Open failed, not the fault itself. Writing then would replace 250
        // coins nobody had loaded.
        try { prefs.Open(DataDir); }
        finally { FileFaults.ReadDenied = null; }

        prefs.SetInt("coins", 300);
        prefs.SaveSoon();
        prefs.SaveSoon();
        prefs.Flush();

        Assert.Equal("""{"coins":250}""", File.ReadAllText(FilePath));
        // Single over the whole log: one message covers the failed open and the refused saves
        // together.
        Assert.Contains("will not be saved", Assert.Single(log.All).Message);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_before_the_first_deferred_write()
    {
        // Cut-off JSON, as opposed to a file that cannot be read: here saving stays allowed,
        // because the old text is kept under another name first.
        File.WriteAllText(FilePath, "{\"coins\": 25");
        var prefs = new Preferences();
        prefs.Open(DataDir);
        prefs.SetInt("coins", 1);
        prefs.SaveSoon();
        Assert.True(prefs.Flush());

        Assert.Equal("{\"coins\": 25", File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, Preferences.FileName + ".damaged-*"))));
        Assert.Equal(1, Reread(DataDir, "coins"));
    }
}
