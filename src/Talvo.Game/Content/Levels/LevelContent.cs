using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>
/// The level controller as the game authors it: its templates, the track pieces and object kinds
/// levels name, the check every level passes before it is built, its loop start and the scenes
/// that build a level.
/// </summary>
public static class LevelContent
{
    public const string GameSceneName = "Game";
    /// <summary>After the last level play goes on from the fourth: the three that teach are not played again.</summary>
    public const int LevelsToLoopFrom = 4;

    // Made once, on whichever thread asks first: the start-up warm-up reads them beside the main thread.
    static readonly Lazy<(TemplateLibrary Templates, TrackPieceCatalog Pieces)> s_Shipped = new(() => CreateTemplates(ShippedAssets));
    static readonly Lazy<LevelCheck> s_Check = new(() => CheckFor(Pieces));

    /// <summary>Every template a level asset or the game configuration can name, with the shipped pieces.</summary>
    public static TemplateLibrary Templates => Shipped.Templates;

    /// <summary>The shipped track pieces, as their files give them.</summary>
    public static TrackPieceCatalog Pieces => Shipped.Pieces;

    /// <summary>The check of the shipped pieces and kinds.</summary>
    public static LevelCheck Check => s_Check.Value;

    static (TemplateLibrary Templates, TrackPieceCatalog Pieces) Shipped => s_Shipped.Value;

    static AssetStore ShippedAssets => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The templates with the pieces of <paramref name="assets"/>, and of <paramref name="extraPieces"/> over them.</summary>
    public static (TemplateLibrary Templates, TrackPieceCatalog Pieces) CreateTemplates(AssetStore assets, AssetStore? extraPieces = null)
    {
        var library = new TemplateLibrary();
        LevelObjects.Register(library);
        PieceKinds.Register(library);
        var catalog = TrackPieces.Register(library, assets);
        if (extraPieces is not null) TrackPieces.Register(library, extraPieces, catalog);
        return (library, catalog);
    }

    /// <summary>A check for levels made of <paramref name="pieces"/> and the kinds the shipped object table names.</summary>
    public static LevelCheck CheckFor(TrackPieceCatalog pieces)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        var config = LevelAssets.LoadGameConfig(ShippedAssets, LevelAssets.GameConfigFile, Templates);
        foreach (var entry in config.ObjectDB) kinds.Add(entry.ObjectKey);
        return new LevelCheck(pieces, kinds);
    }

    public static void Configure(GameLevelManager manager, AssetStore assets)
    {
        manager.m_GameConfig = LevelAssets.LoadGameConfig(assets, LevelAssets.GameConfigFile, Templates);
        manager.m_LevelListSO = LevelAssets.LoadLevelList(assets, LevelAssets.LevelListFile, Templates, FallbackLevel, Validate);
        foreach (var level in manager.m_LevelListSO.Levels) level.m_GameConfig = manager.m_GameConfig;
        manager.m_LevelsToLoopFrom = LevelsToLoopFrom;
        manager.m_ScenesToHandleLoad = [.. SceneRoles.BuildingLevels];
    }

    /// <summary>Refuses a level whose meaning is broken, naming its file, field and reason.</summary>
    public static void Validate(HCLevelConfig level) => Check.Check(level, level.AssetPath);

    /// <summary>A level configuration outside the assets folder, named by its path; a bad one throws with its path, field and reason.</summary>
    public static HCLevelConfig ReadLevelFile(string path) => LevelAssets.LoadLevel(new AssetStore(string.Empty), path, Templates, Validate);

    /// <summary>What a level that cannot be read plays instead: a start and a finish.</summary>
    public static HCLevelConfig FallbackLevel() => new()
    {
        AssetPath = "(fallback level)",
        LevelObjectConfigurations =
        [
            new() { LevelObjectName = TrackPieces.Start, LevelObject = Templates.Get(TrackPieces.Start) },
            new() { LevelObjectName = TrackPieces.Finish, LevelObject = Templates.Get(TrackPieces.Finish) },
        ],
    };
}
