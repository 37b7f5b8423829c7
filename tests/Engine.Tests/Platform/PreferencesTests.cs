/*
 * Checks that the preference store copes with a damaged, unreadable or unwritable file. The tests
 * write the file or set a FileFaults hook, open a Preferences on the data folder, then compare the
 * values, the log entries and the file on disk. The hooks are static, so finally blocks clear them
 * before a later test can meet them.
 */
namespace Talvo.Engine.Tests.Platform;

/// <summary>The preference store reads what it can of a damaged file, like the save file.</summary>
public sealed class PreferencesTests : EngineTest
{
    string FilePath => Path.Combine(DataDir, Preferences.FileName);

    /// <summary>The file's text, the warning it gives, and the coins read back.</summary>
    public static TheoryData<string, string, int> Damaged => new()
    {
        { """{"a":1,"a":2,"coins":250}""", "the key 'a' is given twice; the last value is kept", 250 },
        { """{"bad":{"x":1},"coins":250}""", "the value of 'bad' is no number or text and is set aside", 250 },
        { """{"bad":null,"coins":250}""", "the value of 'bad' is no number or text and is set aside", 250 },
        { """{"coins":99999999999}""", "the value of 'coins' is 99999999999, outside its range; it reads as 2147483647", int.MaxValue },
        { """{"coins":-99999999999}""", "it reads as -2147483648", int.MinValue },
        { """{"coins":250,}""", "", 250 },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void Every_value_that_can_be_read_loads(string text, string warning, int coins)
    {
        File.WriteAllText(FilePath, text);
        var preferences = new Preferences();
        // Capturing starts before Open, so warnings from opening and from reading are counted
        // together.
        using var log = Log.Capture();

        preferences.Open(DataDir);

        Assert.Equal(coins, preferences.GetInt("coins"));
        // The second read must give the same number without a second warning, because a single one
        // is expected below.
        Assert.Equal(coins, preferences.GetInt("coins"));
        var warnings = log.Messages(LogLevel.Warning).ToArray();
        if (warning.Length == 0) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
        if (text.Contains("\"a\"")) Assert.Equal(2, preferences.GetInt("a"));
        // A repeated key or an unusable value drops text from the store, so the exact former text
        // must be found in one copy beside the file. Out-of-range rows are not checked for a copy.
        if (warning.Contains("given twice") || warning.Contains("set aside"))
            Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, Preferences.FileName + ".original-*"))));
        Assert.True(preferences.Save());
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        File.WriteAllText(FilePath, """{"coins":250}""");
        FileFaults.ReadDenied = path => path == FilePath;
        try
        {
            var preferences = new Preferences();
            using var log = Log.Capture();
            preferences.Open(DataDir);
            preferences.SetInt("coins", 300);
            Assert.False(preferences.Save());
            // A second refusal adds no log entry: one message covers Open, SetInt and both saves,
            // while 300 stays readable in memory.
            Assert.False(preferences.Save());
            Assert.Equal(300, preferences.GetInt("coins"));
            Assert.Contains("will not be saved", Assert.Single(log.All).Message);
        }
        finally { FileFaults.ReadDenied = null; }
        Assert.Equal("""{"coins":250}""", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_save_into_a_read_only_folder_is_refused_once_and_never_throws()
    {
        var preferences = new Preferences();
        preferences.Open(DataDir);
        preferences.SetInt("coins", 5);
        // Matching on the folder prefix denies other files in the folder too, not just the
        // preference file.
        FileFaults.WriteDenied = path => path.StartsWith(DataDir, StringComparison.Ordinal);
        try
        {
            using var log = Log.Capture();
            Assert.False(preferences.Save());
            Assert.False(preferences.Save());
            Assert.Single(log.Messages(LogLevel.Error));
        }
        finally { FileFaults.WriteDenied = null; }
        // The refusal does not stick: once the hook is cleared, the same object saves.
        Assert.True(preferences.Save());
    }
}
