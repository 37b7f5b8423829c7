using Talvo.Engine;
using Talvo.Tech.IdleArcade;

namespace Talvo.Tech;

/// <summary>Reads an idle-arcade world with its map and resolves its zone templates; a bad file is refused with its path and field.</summary>
public static class WorldAssets
{
    public static IdleArcadeLevelConfig LoadWorld(AssetStore assets, string path, TemplateLibrary templates)
    {
        var world = assets.Load<IdleArcadeLevelConfig>(path);
        world.AssetPath = path;
        foreach (var (id, config) in world.ZoneDict)
            config.Zone = templates.TryGet(config.ZoneName, out var template) ? template
                : throw new AssetException(path, $"ZoneDict.{id}.Zone", $"there is no template named '{config.ZoneName}'");
        if (!string.IsNullOrEmpty(world.MapFile)) world.Map = MapAssets.LoadMap(assets, world.MapFile, templates);
        return world;
    }
}
