/*
 * Turns a loaded MapObject into a scene of linked tiles and returns its MapManager. Build runs in
 * passes that depend on each other: tiles first, then neighbours, walls, zones, tile groups and
 * starting states, with the manager's Init last. The list of tiles in creation order is shared by
 * the later passes, and a tile's number is its index in that list. States are only written as
 * fields here, without events or handlers. The map should come from MapAssets.LoadMap, which
 * resolves the templates and checks the tile numbers used as indexes.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Navigation;

namespace Talvo.Tech.IdleArcade;

/// <summary>
/// Builds a map from its picture and configuration: a tile per coloured pixel (numbered column by
/// column), the tiles' neighbours, walls along the open sides, the zones on tiles and the tile
/// groups with their price tags and triggers, then the map's manager with every default state.
/// </summary>
public static class MapMaker
{
    public const string TilesParentName = "TilesParent";

    /// <summary>
    /// With init false the manager is returned without Init having run, so the caller has to run it
    /// when the map should start.
    /// </summary>
    public static MapManager Build(MapObject map, Transform parent, bool init = true)
    {
        if (map.Picture is not { } picture) throw new InvalidOperationException(map.AssetPath + ": the map picture is not loaded");
        var tileParent = new GameObject(TilesParentName, parent).Transform;
        var colours = new Dictionary<uint, ColorSettings>();
        // Settings whose colour does not parse are left out, and of two settings with the same
        // colour the later one wins.
        foreach (var setting in map.ColorSettings)
            if (MapColor.TryParse(setting.Color, out uint key)) colours[key] = setting;

        // Indexed row first, [y, x], while the loops below run x outermost; Link reads it in the
        // same order.
        var grid = new MapTile?[picture.Height, picture.Width];
        var ordered = new List<MapTile>();
        for (int x = 0; x < picture.Width; x++)
            for (int y = 0; y < picture.Height; y++)
            {
                var (r, g, b, a) = picture.GetPixel(x, y);
                // Skipped pixels leave a null in the grid and use up no tile number.
                if (a == 0 || !colours.TryGetValue(MapColor.Of(r, g, b, a), out var setting) || setting.TileTemplate is null) continue;
                // Pixel (x, y) lands at (Spacing * x, 0, Spacing * y): with a spacing of 4, pixel
                // (2, 3) stands at (8, 0, 12).
                var tileObject = setting.TileTemplate.Instantiate(new Vector3(map.Spacing * x, 0f, map.Spacing * y), Quaternion.Identity, tileParent);
                var tile = tileObject.GetComponent<MapTile>() ?? tileObject.AddComponent<MapTile>();
                if (setting.DisplayTemplate is not null)
                {
                    var display = setting.DisplayTemplate.Instantiate(tileObject.Transform);
                    display.Transform.LocalPosition = Vector3.Zero;
                    // Stays off until the tile's HandleAvailable switches it on.
                    display.SetActive(false);
                    tile.DisplayObject = display;
                }
                // The number is the count of tiles so far. In a picture 3 pixels high with no
                // gaps, pixel (1, 0) becomes tile 3; with one gap in column 0 it becomes tile 2.
                // Editing the picture can therefore renumber later tiles that the configuration
                // refers to.
                tile.ItemId = ordered.Count;
                tile.GridX = x;
                tile.GridY = y;
                tileObject.Name = "Tile " + tile.ItemId;
                grid[y, x] = tile;
                ordered.Add(tile);
            }

        // Linking waits until the grid is full, since a tile's right and lower neighbours are
        // created after it. Walls come after linking because a null neighbour is what marks an
        // open side.
        foreach (var tile in ordered) Link(tile, grid);
        foreach (var tile in ordered)
        {
            if (map.TilesToIgnoreBoundaryWalls.Contains(tile.ItemId)) continue;
            Walls(map, tile);
        }

        var surface = tileParent.GameObject.AddComponent<NavigationSurface>();
        surface.BuildOnEnable = false;
        surface.WalkableLayers = map.WalkableLayers;
        surface.ObstacleLayers = map.ObstacleLayers;
        surface.AgentRadius = map.AgentRadius;
        var manager = tileParent.GameObject.AddComponent<MapManager>();
        manager.MapTiles = ordered;
        manager.m_MainNavMeshSurface = surface;
        // Zones must be on their tiles before ResetToInitialState, which puts the zones of start
        // tiles on sale, and the states must be set before Init.
        PlaceZones(map, ordered);
        var grouped = PlaceTileGroups(map, ordered);
        ResetToInitialState(map, ordered, grouped);
        if (init) manager.Init();
        return manager;
    }

    /// <summary>
    /// Up and Down step along x, Left and Right along y. A side is null at the picture's edge and
    /// also next to a gap, so holes inside the map get walls too.
    /// </summary>
    static void Link(MapTile tile, MapTile?[,] grid)
    {
        int x = tile.GridX, y = tile.GridY, height = grid.GetLength(0), width = grid.GetLength(1);
        tile.Neighbours.Up = x > 0 ? grid[y, x - 1] : null;
        tile.Neighbours.Down = x < width - 1 ? grid[y, x + 1] : null;
        tile.Neighbours.Left = y > 0 ? grid[y - 1, x] : null;
        tile.Neighbours.Right = y < height - 1 ? grid[y + 1, x] : null;
    }

    static void Walls(MapObject map, MapTile tile)
    {
        if (map.BoundaryTemplate is null) return;
        // Walls hang under the display object when there is one, so they appear and vanish with
        // it.
        var under = tile.DisplayObject?.Transform ?? tile.Transform;
        // The map's y runs along +Z: a tile's left side is the one towards the previous row.
        float half = 0.5f * map.Spacing;
        // Each wall stands half a tile from the centre: with a spacing of 4, the left wall is at z
        // -2 and the right at z 2. Walls on the x sides are turned by 90 degrees.
        if (tile.Neighbours.Left is null) tile.BoundaryRefs.LBoundary = Wall(map, under, "L-Boundary", Vector3.UnitZ * -half, 0f);
        if (tile.Neighbours.Right is null) tile.BoundaryRefs.RBoundary = Wall(map, under, "R-Boundary", Vector3.UnitZ * half, 0f);
        if (tile.Neighbours.Up is null) tile.BoundaryRefs.UBoundary = Wall(map, under, "U-Boundary", Vector3.UnitX * -half, 90f);
        if (tile.Neighbours.Down is null) tile.BoundaryRefs.DBoundary = Wall(map, under, "D-Boundary", Vector3.UnitX * half, -90f);
    }

    static GameObject Wall(MapObject map, Transform under, string name, Vector3 at, float yaw)
    {
        // Walls has already returned when the template is null, so any new caller must make that
        // check too.
        var wall = map.BoundaryTemplate!.Instantiate(under);
        wall.Name = name;
        wall.Transform.LocalPosition = at;
        wall.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        return wall;
    }

    static void PlaceZones(MapObject map, List<MapTile> tiles)
    {
        // Runs across the whole map, so zone numbers are separate from tile numbers and depend on
        // the order of the settings.
        int zoneNumber = 0;
        foreach (var settings in map.ZoneSettings)
        {
            if (settings.TileNumber < 0 || settings.TileNumber >= tiles.Count) continue;
            var tile = tiles[settings.TileNumber];
            foreach (var config in settings.ZonesConfig)
            {
                if (config.Zone is null) continue;
                var zoneObject = config.Zone.Instantiate(tile.Transform);
                zoneObject.Transform.LocalRotation = Rotation.Euler(config.RotOffset);
                zoneObject.Transform.LocalPosition = config.PosOffset;
                // An object without an IZoneItem stays on the tile as scenery: it takes no number
                // and no state reaches it.
                if (zoneObject.GetComponent<IZoneItem>() is not { } zone) continue;
                zone.ItemId = zoneNumber++;
                if (zone.UnlockTrigger is not null) zone.UnlockTrigger.BaseUnlockCost = config.Cost;
                zone.UnlockUI?.Show(config.Cost);
                zone.ZoneManualUnlock = config.ManualUnlock;
                tile.ZoneItems.Add(zone);
            }
        }
    }

    static HashSet<int> PlaceTileGroups(MapObject map, List<MapTile> tiles)
    {
        var grouped = new HashSet<int>();
        for (int i = 0; i < map.TileUnlockSettings.Length; i++)
        {
            var settings = map.TileUnlockSettings[i];
            if (settings.TileNumbers.Length == 0) continue;
            // Stands for the whole group: the tag and trigger are its children, and only it is
            // told when the group goes on sale.
            var first = tiles[settings.TileNumbers[0]];
            UnlockUI? tag = null;
            if (map.UnlockUITemplate is not null)
            {
                var tagObject = map.UnlockUITemplate.Instantiate(first.Transform);
                tagObject.Transform.LocalPosition = settings.PosCanvas;
                tagObject.Transform.LocalRotation = Rotation.Euler(settings.RotCanvas);
                tag = tagObject.GetComponent<UnlockUI>();
                tag?.Show(settings.Cost);
            }
            // Without a trigger template, or an IUnlockTrigger on its object, the group gets a tag
            // but no trigger to open it.
            if (map.TriggerTemplate?.Instantiate(first.Transform) is { } triggerObject && triggerObject.GetComponent<IUnlockTrigger>() is { } trigger)
            {
                triggerObject.Transform.LocalPosition = settings.PosTrigger;
                triggerObject.Transform.LocalRotation = Rotation.Euler(settings.RotTrigger);
                trigger.UnlockUI = tag;
                trigger.ItemId = i;
                trigger.BaseUnlockCost = settings.Cost;
                // Paying once opens each tile of the group, including those that were never put on
                // sale themselves.
                foreach (int number in settings.TileNumbers) trigger.ItemsToUnlock.Add(tiles[number]);
                first.UnlockTrigger = trigger;
            }
            first.UnlockUI = tag;
            // Opening the dependent tile offers only the first tile. The others of a lazy group
            // stay hidden until the trigger opens them.
            tiles[settings.DependentTile].DependentItemsToNotifyOnUnlock.Add(first);
            foreach (int number in settings.TileNumbers) grouped.Add(number);
        }
        return grouped;
    }

    /// <summary>The default states: grouped tiles hidden (lazy) or on sale, the rest open, the start tiles opened with their zones.</summary>
    static void ResetToInitialState(MapObject map, List<MapTile> tiles, HashSet<int> grouped)
    {
        // The three passes overwrite each other, so their order decides. If lazy group 2, 3 has
        // tile 3 among the start tiles, tile 2 ends hidden and tile 3 open. A tile in two groups
        // takes the later group's setting.
        foreach (var settings in map.TileUnlockSettings)
            foreach (int number in settings.TileNumbers)
                tiles[number].m_CurrentState = settings.LazyUnlock ? IUnlockItem.State.HIDDEN : IUnlockItem.State.AVAILABLE_FOR_UNLOCK;
        foreach (var tile in tiles)
            if (!grouped.Contains(tile.ItemId)) tile.m_CurrentState = IUnlockItem.State.AVAILABLE;
        foreach (int number in map.TileToBeAvailableAtStart)
        {
            var tile = tiles[number];
            tile.m_CurrentState = IUnlockItem.State.AVAILABLE;
            // Zones on other tiles, even open ones, keep the state their template gave them.
            foreach (var zone in tile.ZoneItems) zone.m_CurrentState = IUnlockItem.State.AVAILABLE_FOR_UNLOCK;
        }
    }
}
