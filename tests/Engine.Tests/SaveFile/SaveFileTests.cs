/*
 * Checks the everyday behaviour of KeyedSaveFile: values saved under keys, committed to one JSON
 * file and loaded back by type. Save and DeleteKey change the store in memory, Commit writes it,
 * and a second Open of the same path shows what really reached the disk. Sample() supplies a
 * record that uses the field kinds of Payload. The last tests put a blocked write, a stale
 * temporary file, unusable content and a wrong type in the way.
 */
using System.Text.Json.Nodes;
using Talvo.Engine.SaveFile;

namespace Talvo.Engine.Tests.SaveFiles;

public sealed class SaveFileTests : EngineTest
{
    /// <summary>
    /// The member names are part of the file: they are written as text, as values and as map keys,
    /// so renaming one changes what older files mean.
    /// </summary>
    public enum World { SET_1, SET_2 }

    public sealed class WorldState
    {
        public int CurrentPaletteIndex;
        public int AppliedPaletteCount;
    }

    /// <summary>
    /// The fields cover a number, a flag, text, an enum, a list and maps keyed by enum, text and
    /// number. Sample() changes the simple ones away from these defaults, so a field that was not
    /// restored shows up.
    /// </summary>
    public sealed class Payload
    {
        public int Level = 1;
        public float Cost;
        public bool PlayHaptic = true;
        public string Name = "";
        public World Favourite;
        public List<int> Scores = new();
        public Dictionary<World, WorldState> Worlds = new();
        public Dictionary<string, int> Items = new();
        public Dictionary<int, World> ByItemId = new();
    }

    string FilePath => Path.Combine(DataDir, KeyedSaveFile.DefaultFileName);

    /// <summary>
    /// The quotes in Name test escaping, and 12.5 has an exact binary form, so it can be compared
    /// without a tolerance. The braces after Scores and the maps add to the collections Payload has
    /// already created.
    /// </summary>
    static Payload Sample() => new()
    {
        Level = 7,
        Cost = 12.5f,
        PlayHaptic = false,
        Name = "Ada \"the\" archer",
        Favourite = World.SET_2,
        Scores = { 3, 1, 4 },
        Worlds = { [World.SET_1] = new WorldState { CurrentPaletteIndex = 2, AppliedPaletteCount = 5 }, [World.SET_2] = new WorldState() },
        Items = { ["bow"] = 1 },
        ByItemId = { [12] = World.SET_2 },
    };

    [Fact]
    public void A_record_with_an_enum_keyed_map_and_a_list_survives_a_commit_and_reopen()
    {
        var file = KeyedSaveFile.OpenInDataFolder();
        file.Save("payload", Sample());
        file.Save("Dummy", "Dummy");
        file.Save("cost", 250);
        Assert.True(file.Commit());

        // A second store is opened so that the values must come from the file and not from the
        // memory of the first.
        var reopened = KeyedSaveFile.Open(FilePath);
        var back = reopened.Load("payload", new Payload());
        Assert.Equal(7, back.Level);
        Assert.Equal(12.5f, back.Cost);
        Assert.False(back.PlayHaptic);
        Assert.Equal("Ada \"the\" archer", back.Name);
        Assert.Equal(World.SET_2, back.Favourite);
        Assert.Equal(new[] { 3, 1, 4 }, back.Scores);
        Assert.Equal(2, back.Worlds[World.SET_1].CurrentPaletteIndex);
        Assert.Equal(5, back.Worlds[World.SET_1].AppliedPaletteCount);
        Assert.Equal(1, back.Items["bow"]);
        Assert.Equal(World.SET_2, back.ByItemId[12]);
        Assert.Equal("Dummy", reopened.Load("Dummy", ""));
        Assert.Equal(250, reopened.Load("cost", 0));
        // Keys come back in the order they were first saved, not sorted.
        Assert.Equal(new[] { "payload", "Dummy", "cost" }, reopened.Keys);

        // Readable by a person: field names, enum member names, the type recorded beside each value.
        var entry = JsonNode.Parse(File.ReadAllText(FilePath))!["payload"]!;
        // The recorded type name includes the outer class but not the namespace, so moving or
        // renaming Payload changes the text written here.
        Assert.Equal("SaveFileTests.Payload", (string?)entry["type"]);
        Assert.Equal(5, (int?)entry["value"]!["Worlds"]!["SET_1"]!["AppliedPaletteCount"]);
        Assert.Equal("SET_2", (string?)entry["value"]!["Favourite"]);
    }

    [Fact]
    public void Each_load_is_an_independent_copy_and_saving_copies_too()
    {
        var file = KeyedSaveFile.OpenInDataFolder();
        var original = Sample();
        file.Save("payload", original);
        // These changes come after Save and must not reach the store, which has to hold its own
        // copy, nested objects included.
        original.Level = 99;
        original.Worlds[World.SET_1].CurrentPaletteIndex = 99;

        var first = file.Load("payload", new Payload());
        // Changing one loaded object must not show in the next: the list stays at 3 items and the
        // count in SET_1 at 5.
        first.Scores.Add(5);
        first.Worlds[World.SET_1].AppliedPaletteCount = 42;
        var second = file.Load("payload", new Payload());

        Assert.NotSame(first, second);
        Assert.Equal(7, second.Level);
        Assert.Equal(2, second.Worlds[World.SET_1].CurrentPaletteIndex);
        Assert.Equal(5, second.Worlds[World.SET_1].AppliedPaletteCount);
        Assert.Equal(3, second.Scores.Count);
    }

    [Fact]
    public void Keys_are_tested_deleted_and_listed_and_only_a_commit_reaches_the_device()
    {
        var file = KeyedSaveFile.OpenInDataFolder();
        var fallback = new Payload();
        // For a missing key Load returns the very object passed in, not a copy, so changes to it
        // are changes to the caller's fallback.
        Assert.Same(fallback, file.Load("missing", fallback));
        Assert.False(file.KeyExists("missing"));
        // DeleteKey tells whether there was something to delete: false here, true for "a" below.
        Assert.False(file.DeleteKey("missing"));

        file.Save("a", 1);
        file.Save("b", 2);
        Assert.True(file.KeyExists("a"));
        // Two saves have been made and still no file exists, because only Commit creates it.
        Assert.False(File.Exists(FilePath));
        file.Commit();

        Assert.True(file.DeleteKey("a"));
        Assert.Equal(new[] { "b" }, file.Keys);
        // The deletion is still in memory only, so a second store reading the file finds both keys
        // until the next commit.
        Assert.Equal(new[] { "a", "b" }, KeyedSaveFile.Open(FilePath).Keys);
        file.Commit();
        Assert.Equal(new[] { "b" }, KeyedSaveFile.Open(FilePath).Keys);

        file.Clear();
        Assert.Equal(0, file.Count);
    }

    [Fact]
    public void A_failed_write_leaves_the_good_file_whole()
    {
        var file = KeyedSaveFile.OpenInDataFolder();
        file.Save("level", 3);
        file.Commit();
        string good = File.ReadAllText(FilePath);

        // The temporary file cannot be created: the write fails before anything replaces the file.
        Directory.CreateDirectory(FilePath + ".tmp");
        file.Save("level", 4);
        using (var log = Log.Capture())
        {
            // The failure comes back as false with one logged error; no exception reaches the
            // caller.
            Assert.False(file.Commit());
            Assert.Single(log.Messages(LogLevel.Error));
        }
        Assert.Equal(good, File.ReadAllText(FilePath));
        // The file still holds 3, while the 4 exists only in the store whose commit failed.
        Assert.Equal(3, KeyedSaveFile.Open(FilePath).Load("level", 0));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_ignored()
    {
        var file = KeyedSaveFile.OpenInDataFolder();
        file.Save("level", 3);
        file.Commit();
        // The text breaks off inside a record, as an interrupted write would leave it. Opening
        // must read the real file and never try this one.
        File.WriteAllText(FilePath + ".tmp", "{\"level\": {\"type\": \"int\", \"val");

        var reopened = KeyedSaveFile.Open(FilePath);
        Assert.Equal(3, reopened.Load("level", 0));
        reopened.Save("level", 5);
        // The commit has to replace the stale temporary file instead of failing on it.
        Assert.True(reopened.Commit());
        Assert.Equal(5, KeyedSaveFile.Open(FilePath).Load("level", 0));
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON, but a list where an object of
    /// keyed records is needed. Both are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string damaged)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(FilePath, damaged);

        KeyedSaveFile file;
        using (var log = Log.Capture())
        {
            file = KeyedSaveFile.Open(FilePath);
            Assert.Single(log.All);
            Assert.Equal(LogLevel.Warning, log.All[0].Level);
        }

        Assert.Equal(0, file.Count);
        // The file is moved, not copied, so its name is free for the commit at the end of the
        // test.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(DataDir, KeyedSaveFile.DefaultFileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));

        file.Save("level", 1);
        Assert.True(file.Commit());
        Assert.Equal(1, KeyedSaveFile.Open(FilePath).Load("level", 0));
    }

    [Fact]
    public void A_value_of_the_wrong_shape_gives_the_default_and_is_kept()
    {
        var file = KeyedSaveFile.OpenInDataFolder();
        file.Save("level", "three");
        using var log = Log.Capture();
        // The text "three" cannot become a number, so the default 1 is returned with a single
        // warning.
        Assert.Equal(1, file.Load("level", 1));
        Assert.Single(log.Messages(LogLevel.Warning));
        // The failed read must not replace the stored value, so asking for the right type still
        // finds it.
        Assert.Equal("three", file.Load("level", ""));
    }
}
