using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>The level controller as the game authors it: its templates, assets, loop start and the scenes that build a level.</summary>
public static class LevelContent
{
    public const string GameSceneName = "Game";
    public const int LevelsToLoopFrom = 2;

    static TemplateLibrary? s_Templates;

    /// <summary>Every template a level asset or the game configuration can name.</summary>
    public static TemplateLibrary Templates => s_Templates ??= CreateTemplates();

    static TemplateLibrary CreateTemplates()
    {
        var library = new TemplateLibrary();
        TrackPieces.Register(library);
        LevelObjects.Register(library);
        return library;
    }

    public static void Configure(GameLevelManager manager, AssetStore assets)
    {
        manager.m_GameConfig = LevelAssets.LoadGameConfig(assets, LevelAssets.GameConfigFile, Templates);
        manager.m_LevelListSO = LevelAssets.LoadLevelList(assets, LevelAssets.LevelListFile, Templates, FallbackLevel);
        foreach (var level in manager.m_LevelListSO.Levels) level.m_GameConfig = manager.m_GameConfig;
        manager.m_LevelsToLoopFrom = LevelsToLoopFrom;
        manager.m_ScenesToHandleLoad = [.. SceneRoles.BuildingLevels];
    }

    /// <summary>A level configuration outside the assets folder, named by its path; a bad one throws with its path, field and reason.</summary>
    public static HCLevelConfig ReadLevelFile(string path) => LevelAssets.LoadLevel(new AssetStore(string.Empty), path, Templates);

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
