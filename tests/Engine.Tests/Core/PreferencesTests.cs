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
        var aside = Assert.Single(Directory.GetFiles(DataDir, Preferences.FileName + ".damaged-*"));
        Assert.Equal("not json at all", File.ReadAllText(aside));
    }
}
