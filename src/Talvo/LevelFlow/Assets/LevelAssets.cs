using System.Runtime.ExceptionServices;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// Reads the game configuration, the level list and the levels, and resolves the template names
/// they give. A bad file is logged with its path, field and reason and replaced, so the game
/// always has something to build: an empty object table, or the fallback level in the bad
/// level's place (the numbering of the other levels stays).
/// </summary>
public static class LevelAssets
{
    public const string GameConfigFile = "Modules/GameConfig.json";
    public const string LevelListFile = "Levels/LevelList.json";

    public static GameConfig LoadGameConfig(AssetStore assets, string path, TemplateLibrary templates)
    {
        try
        {
            var config = assets.Load<GameConfig>(path);
            for (int i = 0; i < config.ObjectDB.Count; i++)
                config.ObjectDB[i].Prefab = Resolve(templates, path, $"ObjectDB[{i}].Prefab", config.ObjectDB[i].PrefabName);
            return config;
        }
        catch (AssetException e)
        {
            Log.Error(e.Message + "; levels are built with an empty object table");
            return new GameConfig();
        }
    }

    /// <summary>Reads a level and resolves its pieces; <paramref name="check"/>, when given, refuses what the level means by throwing an <see cref="AssetException"/>.</summary>
    public static HCLevelConfig LoadLevel(AssetStore assets, string path, TemplateLibrary templates, Action<HCLevelConfig>? check = null)
    {
        var level = assets.Load<HCLevelConfig>(path);
        level.AssetPath = path;
        check?.Invoke(level);
        Resolve(level, path, templates);
        return level;
    }

    /// <summary>Finds the template of each of the level's pieces; an unknown name throws with its field.</summary>
    public static void Resolve(HCLevelConfig level, string path, TemplateLibrary templates)
    {
        for (int i = 0; i < level.LevelObjectConfigurations.Count; i++)
        {
            var configuration = level.LevelObjectConfigurations[i];
            configuration.LevelObject = Resolve(templates, path, $"LevelObjectConfigurations[{i}].LevelObject", configuration.LevelObjectName);
        }
    }

    /// <summary>
    /// The listed levels in order; a level that cannot be read plays <paramref name="fallback"/> instead.
    /// <paramref name="check"/> runs on several levels at once (it is the long part of a load), so it must only read.
    /// </summary>
    public static LevelListSO LoadLevelList(AssetStore assets, string path, TemplateLibrary templates, Func<HCLevelConfig> fallback, Action<HCLevelConfig>? check = null)
    {
        LevelListSO list;
        try { list = assets.Load<LevelListSO>(path); }
        catch (AssetException e)
        {
            Log.Error(e.Message + "; the game plays the fallback level only");
            return new LevelListSO { LevelFiles = ["(fallback)"], Levels = [fallback()] };
        }

        int count = list.LevelFiles.Count;
        var levels = new HCLevelConfig?[count];
        var faults = new ExceptionDispatchInfo?[count];
        for (int i = 0; i < count; i++)
        {
            try
            {
                levels[i] = assets.Load<HCLevelConfig>(list.LevelFiles[i]);
                levels[i]!.AssetPath = list.LevelFiles[i];
            }
            catch (AssetException e) { faults[i] = ExceptionDispatchInfo.Capture(e); }
        }
        if (check is not null)
            Parallel.For(0, count, i =>
            {
                if (levels[i] is not { } level) return;
                try { check(level); }
                catch (Exception e) { faults[i] = ExceptionDispatchInfo.Capture(e); }
            });

        list.Levels = new List<ILevelConfig>(count);
        for (int i = 0; i < count; i++)
        {
            try
            {
                faults[i]?.Throw();
                Resolve(levels[i]!, list.LevelFiles[i], templates);
                list.Levels.Add(levels[i]!);
            }
            catch (AssetException e)
            {
                Log.Error($"{e.Message}; level {i + 1} of {path} plays the fallback level instead");
                list.Levels.Add(fallback());
            }
        }
        return list;
    }

    static Template Resolve(TemplateLibrary templates, string path, string field, string name)
        => templates.TryGet(name, out var template) ? template : throw new AssetException(path, field, $"there is no template named '{LogText.Quote(name)}'");
}
