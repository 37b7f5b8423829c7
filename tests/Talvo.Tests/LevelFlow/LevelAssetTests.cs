/*
 * Writes small asset files to a scratch folder and loads them through LevelAssets, checking the
 * logged error and the replacement that is used. Assets writes the files and returns a store
 * rooted at that folder, and LoadList reads the level list from it with the game's templates and
 * fallback level. A broken level costs only its own place in the list, a missing or empty list
 * leaves a single fallback level, and a broken game config gives an empty object table. The last
 * test also builds the fallback.
 */
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>Level assets read from a scratch assets folder: what a bad file says, and what plays in its place.</summary>
public class LevelAssetTests : FrameworkTest
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
    const string Good = """{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Finish", "Position": [0, 0, -2] } ] }""";

    /// <summary>
    /// Paths are relative to the scratch root, and their subfolders are created as needed. Called
    /// without files it writes nothing, so the store points at a folder that doesn't exist.
    /// </summary>
    AssetStore Assets(params (string Path, string Text)[] files)
    {
        foreach (var (path, text) in files)
        {
            string full = System.IO.Path.Combine(m_Root, path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return new AssetStore(m_Root);
    }

    LevelListSO LoadList(AssetStore assets) => LevelAssets.LoadLevelList(assets, "Levels/List.json", LevelContent.Templates, LevelContent.FallbackLevel);

    /// <summary>
    /// Each message is only the start of the logged error. The cut-off JSON in the last case
    /// therefore pins the file name but not the parser's wording.
    /// </summary>
    [Theory]
    [InlineData("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Nope" } ] }""",
        "Levels/Bad.json: field 'LevelObjectConfigurations[1].LevelObject': there is no template named 'Track.Nope'")]
    [InlineData("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start", "Position": [0, 0] } ] }""",
        "Levels/Bad.json: field 'LevelObjectConfigurations[0].Position': expected [x, y, z], three numbers; got 2")]
    [InlineData("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start", "Scale": "big" } ] }""",
        "Levels/Bad.json: field 'LevelObjectConfigurations[0].Scale': expected [x, y, z]")]
    [InlineData("""{ "Pieces": [] }""", "Levels/Bad.json: field 'Pieces'")]
    [InlineData("""{ "LevelObjectConfigurations": [] }""", "Levels/Bad.json: field 'LevelObjectConfigurations': a level needs at least one piece")]
    [InlineData("""{ "LevelObjectConfigurations": [ { "Position": [0, 0, 1] } ] }""", "Levels/Bad.json: field 'LevelObjectConfigurations[0].LevelObject': no piece template is named")]
    [InlineData("""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" } """, "Levels/Bad.json: field")]
    public void A_bad_level_is_named_with_its_file_field_and_reason_and_the_fallback_plays_in_its_place(string badLevel, string message)
    {
        // The bad level stands between two good ones, so the result shows that its neighbours load
        // and keep their places.
        var assets = Assets(
            ("Levels/List.json", """{ "Levels": ["Levels/Good.json", "Levels/Bad.json", "Levels/Good.json"] }"""),
            ("Levels/Good.json", Good), ("Levels/Bad.json", badLevel));
        using var log = Log.Capture();

        var list = LoadList(assets);

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith(message, error);
        // The message counts levels from one: "level 2" is list.Levels[1].
        Assert.EndsWith("; level 2 of Levels/List.json plays the fallback level instead", error);
        Assert.Equal(new[] { "Levels/Good.json", "(fallback level)", "Levels/Good.json" }, list.Levels.Cast<HCLevelConfig>().Select(l => l.AssetPath));
        // The fallback's own pieces must have found their templates, or there would be nothing to
        // build.
        Assert.All(((HCLevelConfig)list.Levels[1]).LevelObjectConfigurations, c => Assert.NotNull(c.LevelObject));
    }

    [Theory]
    [InlineData(null, "Levels/List.json: the file does not exist; the game plays the fallback level only")]
    [InlineData("""{ "Levels": [] }""", "Levels/List.json: field 'Levels': the list needs at least one level; the game plays the fallback level only")]
    [InlineData("""{ "Levels": ["Levels/Missing.json"] }""", "Levels/Missing.json: the file does not exist; level 1 of Levels/List.json plays the fallback level instead")]
    public void A_missing_or_empty_list_still_leaves_one_level_to_play(string? list, string message)
    {
        // A null list means that no file is written at all, which is a different case from a file
        // with an empty list.
        var assets = list is null ? Assets() : Assets(("Levels/List.json", list));
        using var log = Log.Capture();

        var loaded = LoadList(assets);

        Assert.Equal(new[] { message }, log.Messages(LogLevel.Error));
        Assert.Equal("(fallback level)", ((HCLevelConfig)Assert.Single(loaded.Levels)).AssetPath);
    }

    [Fact]
    public void A_game_config_naming_an_unknown_template_is_replaced_by_an_empty_table()
    {
        // The first row is valid and only the second names an unknown template, yet the whole
        // table is dropped: ObjectDB ends up empty rather than keeping the Enemy row.
        var assets = Assets(("Modules/GameConfig.json", """{ "ObjectDB": [ { "ObjectKey": "Enemy", "Prefab": "Level.Enemy" }, { "ObjectKey": "Crate", "Prefab": "Crate" } ] }"""));
        using var log = Log.Capture();

        var config = LevelAssets.LoadGameConfig(assets, LevelAssets.GameConfigFile, LevelContent.Templates);

        Assert.Equal(new[] { "Modules/GameConfig.json: field 'ObjectDB[1].Prefab': there is no template named 'Crate'; levels are built with an empty object table" },
            log.Messages(LogLevel.Error));
        Assert.Empty(config.ObjectDB);
        // The replacement config still asks for splines when levels are generated.
        Assert.True(config.NeedSplinesInLevelGeneration);
    }

    [Fact]
    public void The_game_built_from_a_broken_level_plays_the_fallback_track_to_a_finish()
    {
        var assets = Assets(("Levels/List.json", """{ "Levels": ["Levels/Bad.json"] }"""), ("Levels/Bad.json", "{ nope"));
        var list = LoadList(assets);
        LoadScenes(_ => new GameObject("GameManager").AddComponent<GameManager>());

        // Only the level list comes from the scratch folder; the game config is read from the
        // runtime's own assets, so the fallback is built with the game's real object table.
        var config = LevelAssets.LoadGameConfig(Runtime.Assets, LevelAssets.GameConfigFile, LevelContent.Templates);
        // Init has to run before the config is handed to _BuildLevel.
        config.Init();
        var root = ((HCLevelConfig)list.Levels[0])._BuildLevel(config);

        // The fallback has two pieces, and the finish sits somewhere below the second.
        Assert.Equal(2, root.ChildCount);
        Assert.NotNull(root.GetChild(1).FindDeep("Finish"));
    }

    public override void Dispose()
    {
        base.Dispose();
        // Deleting throws DirectoryNotFoundException when a test wrote no files; that is an
        // IOException, so it is ignored here.
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }
}
