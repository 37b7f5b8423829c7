using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>One level file's verdict: its name and "ok, ..." or what is wrong.</summary>
public readonly record struct LevelVerdict(string Name, bool Ok, string Text)
{
    public override string ToString() => $"{Name}: {Text}";
}

/// <summary>
/// Checks a folder of level files as the game would load them, without building anything: every
/// .json file but the level list. The pieces are the shipped ones, with those of a TrackPieces
/// folder inside the folder or beside it laid over them.
/// </summary>
public static class LevelFolderCheck
{
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Levels");

    /// <param name="levelFiles">Hears how many level files there are before the first is checked.</param>
    /// <param name="checkedOne">Hears each verdict as it is reached.</param>
    public static IReadOnlyList<LevelVerdict> Run(string? folder = null, Action<int>? levelFiles = null, Action<LevelVerdict>? checkedOne = null)
    {
        folder = Path.GetFullPath(folder ?? ShippedFolder);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"there is no folder {folder}");
        var check = LevelContent.Check;
        TemplateLibrary templates = LevelContent.Templates;
        if (PiecesBeside(folder) is { } pieces)
        {
            var extra = LevelContent.CreateTemplates(new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets")), new AssetStore(pieces));
            templates = extra.Templates;
            check = LevelContent.CheckFor(extra.Pieces);
        }

        var store = new AssetStore(folder);
        var verdicts = new List<LevelVerdict>();
        var files = store.List("").Where(file => Path.GetFileNameWithoutExtension(file) != Path.GetFileNameWithoutExtension(LevelAssets.LevelListFile)).ToList();
        levelFiles?.Invoke(files.Count);
        foreach (string file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            try
            {
                var level = store.Read<HCLevelConfig>(file);
                level.AssetPath = file;
                var summary = check.Check(level, file);
                LevelAssets.Resolve(level, file, templates);
                verdicts.Add(new LevelVerdict(name, true, "ok, " + summary));
            }
            catch (AssetException e) { verdicts.Add(new LevelVerdict(name, false, e.Message)); }
            checkedOne?.Invoke(verdicts[^1]);
        }
        return verdicts;
    }

    /// <summary>The assets root whose TrackPieces/ holds pieces for this folder's levels, if any.</summary>
    static string? PiecesBeside(string folder)
    {
        if (Directory.Exists(Path.Combine(folder, TrackPieces.Folder))) return folder;
        string? parent = Path.GetDirectoryName(folder);
        if (parent is not null && Directory.Exists(Path.Combine(parent, TrackPieces.Folder))
            && Path.GetFullPath(parent) != Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "assets")))
            return parent;
        return null;
    }
}
