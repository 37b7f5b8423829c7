/*
 * Tests the saved-data store, DBManager, from a first run to a restart: defaults, copies,
 * deletion, commit points and a damaged file. StartStore loads a scene whose SDK holds the store,
 * and NewRuntime followed by StartStore plays the part of a restart. SetPayload changes the
 * running store, while a commit, a loss of focus or a quit brings the change to disk. Two more
 * tests cover delayed actions and the rebuilding of a StorableDictionary.
 */
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class StoreTests : FrameworkTest
{
    public sealed class Payload
    {
        /// <summary>
        /// Tests store other numbers than 1, so reading 1 back means the caller's fallback was
        /// returned.
        /// </summary>
        public int CurrentLevelNumber = 1;
        public bool PlaySound = true;
        public Dictionary<Bindings.Currency, int> Counts = new();
    }

    const string Key = "GameLevelManager_DB_Key";

    string SaveFile => Path.Combine(DataDir, DBManager.DB_FILE_NAME);

    DBManager StartStore()
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager)));
        return TalvoSDK.Instance.GetManager<DBManager>()!;
    }

    [Fact]
    public void A_first_run_creates_the_file_with_the_dummy_entry_and_hands_out_defaults()
    {
        var db = StartStore();
        var fallback = new Payload();

        Assert.True(File.Exists(SaveFile));
        Assert.Contains("Dummy", File.ReadAllText(SaveFile));
        Assert.Same(fallback, db.GetPayload(Key, fallback));
        // Asking again returns the same fallback object and still leaves no key behind, so handing
        // out a default stores nothing.
        Assert.Same(fallback, db.GetPayload(Key, fallback));
        Assert.False(db.HasKey(Key));

        using var log = Log.Capture();
        db.DumpDB();
        Assert.Equal(new[] { "Key:Dummy, Value:Dummy" }, log.Messages(LogLevel.Info));
        // Removes the dummy entry as well, which is why the next dump reports an empty store.
        db.ClearDB();
        db.DumpDB();
        Assert.Contains("DB is empty", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Reads_are_copies_until_written_back()
    {
        var db = StartStore();
        var record = new Payload { CurrentLevelNumber = 4 };
        record.Counts[Bindings.Currency.Star] = 3;
        db.SetPayload(Key, record);
        Assert.True(db.HasKey(Key));

        var read = db.GetPayload(Key, new Payload());
        // Changes the object that was read and then the one that was written. Neither change may
        // reach the store, so the next read still gives 4.
        read.CurrentLevelNumber = 9;
        record.CurrentLevelNumber = 8;

        var again = db.GetPayload(Key, new Payload());
        Assert.Equal(4, again.CurrentLevelNumber);
        Assert.Equal(3, again.Counts[Bindings.Currency.Star]);
        Assert.NotSame(read, again);
    }

    /// <summary>
    /// "killed" has no branch in the test: the runtime is simply replaced with nothing committed,
    /// and the progress is lost.
    /// </summary>
    public static TheoryData<string, bool> Endings => new()
    {
        { "killed", false },
        { "focus lost", true },
        { "window closed", true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Progress_survives_a_restart_only_past_a_commit_point(string ending, bool survives)
    {
        var db = StartStore();
        db.SetPayload(Key, new Payload { CurrentLevelNumber = 6 });
        if (ending == "focus lost") Runtime.ReportFocus(false);
        if (ending == "window closed") Runtime.Quit();

        NewRuntime();
        var restarted = StartStore();

        Assert.Equal(survives ? 6 : 1, restarted.GetPayload(Key, new Payload()).CurrentLevelNumber);
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_a_commit_and_a_restart()
    {
        var db = StartStore();
        db.SetPayload(Key, new Payload { CurrentLevelNumber = 3 });
        // Brings the key to disk first, so the later commit has to remove it there and not just
        // from memory.
        db.CommitDB();
        Assert.True(db.DeletePayload(Key));
        Assert.False(db.DeletePayload(Key));
        db.CommitDB();
        Assert.Equal(1, db.GetPayload(Key, new Payload()).CurrentLevelNumber);

        NewRuntime();
        Assert.False(StartStore().HasKey(Key));
    }

    [Fact]
    public void A_damaged_save_file_is_kept_aside_with_one_warning_and_the_game_starts_from_defaults()
    {
        Directory.CreateDirectory(DataDir);
        // Written before the store starts, since the file is read during its start.
        File.WriteAllText(SaveFile, "{ not json at all");
        using var log = Log.Capture();

        var db = StartStore();

        Assert.Single(log.Messages(LogLevel.Warning));
        // The ending of the name varies, hence the pattern.
        var aside = Directory.GetFiles(DataDir, DBManager.DB_FILE_NAME + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal("{ not json at all", File.ReadAllText(aside[0]));
        Assert.Equal(1, db.GetPayload(Key, new Payload()).CurrentLevelNumber);
        // The dummy entry shows that a new store was set up, as on a first run.
        Assert.True(db.HasKey("Dummy"));
    }

    [Fact]
    public void A_delayed_action_runs_once_after_game_time_and_survives_a_scene_load()
    {
        LoadScenes(_ => BuildSdk(), _ => { });
        int runs = 0;
        Time.TimeScale = 0.5f;
        Helper.ExecuteAfter(1f, () => runs++);
        Runtime.Scenes.LoadScene(1);
        // At half speed one second of game time takes 2 s of real time: after 1.9 s the action is
        // still waiting, and after 2.1 s it has run.
        StepSeconds(1.9f);
        Assert.Equal(0, runs);
        StepSeconds(0.2f);
        Assert.Equal(1, runs);
        StepSeconds(3f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_storable_map_rebuilds_from_pairs_up_to_the_shorter_list_with_later_keys_winning()
    {
        // The pairs are a=1, b=2, a=3, and "c" is dropped because it has no value. The second "a"
        // replaces the value but keeps its place, so the lists written back are a, b and 3, 2.
        var map = new StorableDictionary<string, int> { keyData = ["a", "b", "a", "c"], valueData = [1, 2, 3] };
        map.OnAfterDeserialize();
        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 2 }, map);

        map.OnBeforeSerialize();
        Assert.Equal(new[] { "a", "b" }, map.keyData);
        Assert.Equal(new[] { 3, 2 }, map.valueData);
    }
}
