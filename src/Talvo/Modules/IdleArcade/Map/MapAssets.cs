/*
 * Prepares a MapObject so that MapMaker can build from it without looking anything up. LoadMap
 * fills in the templates, then the picture, and then checks the colours and the tile numbers,
 * throwing an AssetException at the first mismatch. Results are written into the loaded map object
 * itself. The tile count must follow the same rule as MapMaker.Build, since tile numbers in the
 * configuration are positions in the list built there.
 */
using Talvo.Engine;
using Talvo.Engine.Content;

namespace Talvo.Tech.IdleArcade;

/// <summary>
/// Reads a map configuration with its picture and resolves the template names it gives. A missing
/// or unreadable picture, an unknown template, a tile number past the map, or a pixel whose colour
/// no tile setting names is refused with the file and the place.
/// </summary>
public static class MapAssets
{
    public static MapObject LoadMap(AssetStore assets, string path, TemplateLibrary templates)
    {
        var map = assets.Load<MapObject>(path);
        // Kept for messages raised later, such as MapMaker.Build's when the picture is missing.
        map.AssetPath = path;
        map.UnlockUITemplate = Optional(templates, path, nameof(MapObject.UnlockUIPrefab), map.UnlockUIPrefab);
        map.TriggerTemplate = Optional(templates, path, nameof(MapObject.MapTileUnlockTriggerPrefab), map.MapTileUnlockTriggerPrefab);
        map.BoundaryTemplate = Optional(templates, path, nameof(MapObject.BoundaryObject), map.BoundaryObject);
        var colours = new HashSet<uint>();
        for (int i = 0; i < map.ColorSettings.Length; i++)
        {
            var setting = map.ColorSettings[i];
            MapColor.TryParse(setting.Color, out uint key);
            colours.Add(key);
            // A tile template is required because each coloured pixel needs one to become a tile;
            // the display may be left blank, and the tile is then built without one.
            setting.TileTemplate = Resolve(templates, path, $"ColorSettings[{i}].PlaceholderTile", setting.PlaceholderTile);
            setting.DisplayTemplate = Optional(templates, path, $"ColorSettings[{i}].DisplayPrefab", setting.DisplayPrefab);
        }
        for (int i = 0; i < map.ZoneSettings.Length; i++)
            for (int j = 0; j < map.ZoneSettings[i].ZonesConfig.Count; j++)
            {
                var zone = map.ZoneSettings[i].ZonesConfig[j];
                zone.Zone = Resolve(templates, path, $"ZoneSettings[{i}].ZonesConfig[{j}].Zone", zone.ZoneName);
            }
        map.Picture = ReadPicture(assets, map.MapTexture);
        // Colours go first: counting visible pixels gives the number of tiles only if each of them
        // matches a tile setting.
        CheckColours(map.Picture, colours, path);
        CheckTileNumbers(map, CountTiles(map.Picture), path);
        return map;
    }

    /// <summary>The one way a map picture is opened.</summary>
    public static Picture ReadPicture(AssetStore assets, string path) => Picture.Load(assets.FullPath(path), path);

    static void CheckColours(Picture picture, HashSet<uint> colours, string mapPath)
    {
        // Scans column by column, so the pixel reported is the first bad one in tile-number order.
        // Fully transparent pixels are gaps in the map and may have any colour.
        for (int x = 0; x < picture.Width; x++)
            for (int y = 0; y < picture.Height; y++)
            {
                var (r, g, b, a) = picture.GetPixel(x, y);
                if (a == 0) continue;
                uint colour = MapColor.Of(r, g, b, a);
                if (!colours.Contains(colour))
                    throw new AssetException(picture.Path, $"pixel ({x}, {y})", $"colour {MapColor.Text(colour)} is not named by any tile setting of {mapPath}");
            }
    }

    /// <summary>
    /// Uses the same alpha test as MapMaker.Build; changing one without the other would shift the
    /// valid tile numbers.
    /// </summary>
    static int CountTiles(Picture picture)
    {
        int count = 0;
        for (int x = 0; x < picture.Width; x++)
            for (int y = 0; y < picture.Height; y++)
                if (picture.GetPixel(x, y).A != 0) count++;
        return count;
    }

    static void CheckTileNumbers(MapObject map, int tiles, string path)
    {
        void Check(int number, string field)
        {
            // Numbers start at 0: with 12 tiles, 11 passes and 12 is refused.
            if (number < 0 || number >= tiles) throw new AssetException(path, field, $"tile {number} is not on the map, which has {tiles} tiles");
        }
        for (int i = 0; i < map.ZoneSettings.Length; i++) Check(map.ZoneSettings[i].TileNumber, $"ZoneSettings[{i}].TileNumber");
        for (int i = 0; i < map.TileUnlockSettings.Length; i++)
        {
            var group = map.TileUnlockSettings[i];
            // The group's first tile carries its price tag and trigger, so an empty group would
            // have nowhere to put them.
            if (group.TileNumbers.Length == 0) throw new AssetException(path, $"TileUnlockSettings[{i}].TileNumbers", "a tile group needs at least one tile");
            foreach (int number in group.TileNumbers) Check(number, $"TileUnlockSettings[{i}].TileNumbers");
            // This is the tile whose opening puts the group on sale, so it must exist as well.
            Check(group.DependentTile, $"TileUnlockSettings[{i}].DependentTile");
        }
        foreach (int number in map.TileToBeAvailableAtStart) Check(number, nameof(MapObject.TileToBeAvailableAtStart));
    }

    static Template Resolve(TemplateLibrary templates, string path, string field, string name)
        => templates.TryGet(name, out var template) ? template : throw new AssetException(path, field, $"there is no template named '{name}'");

    /// <summary>
    /// A blank name means the part is not wanted and gives null, while a name that is given but
    /// unknown still throws.
    /// </summary>
    static Template? Optional(TemplateLibrary templates, string path, string field, string name)
        => string.IsNullOrEmpty(name) ? null : Resolve(templates, path, field, name);
}
