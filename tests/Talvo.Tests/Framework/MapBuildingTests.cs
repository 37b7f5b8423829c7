/*
 * Builds tile maps from a picture and a JSON description and checks their numbering, neighbours,
 * walls, paid unlocking and saved states. Map writes both files under the asset root, loads them
 * with the prefabs from Templates and deletes them again; MapMaker.Build then turns the loaded map
 * into tiles below a level object. The PNG helpers write the picture by hand, pixel by pixel. The
 * unlocking tests share the Groups description and the SixTiles picture, so tile numbers mean the
 * same in both.
 */
using System.IO.Compression;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Talvo.Tests.Framework;

public class MapBuildingTests : FrameworkTest
{
    /// <summary>
    /// The same colour as #EAD9B0 in the descriptions, fully opaque; a pixel must match it to
    /// become a tile.
    /// </summary>
    static readonly byte[] Floor = [0xEA, 0xD9, 0xB0, 0xFF];
    static readonly byte[] Hole = [0, 0, 0, 0];

    /// <summary>Writes an RGBA picture whose first row is the top one, as PNG files store it.</summary>
    static void WritePng(string path, byte[][][] rowsTopFirst)
    {
        // The width comes from the first row, so all rows must be equally long and there must be
        // at least one.
        int height = rowsTopFirst.Length, width = rowsTopFirst[0].Length;
        using var raw = new MemoryStream();
        foreach (var row in rowsTopFirst)
        {
            // Each PNG row starts with a filter byte; 0 means that the pixels follow unchanged.
            raw.WriteByte(0);
            foreach (var pixel in row) raw.Write(pixel);
        }
        using var packed = new MemoryStream();
        // The inner using closes the compressor before packed is read, because only closing writes
        // out its last block and checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // After the size come 8 bits per channel and colour type 6, which is RGBA, then the
        // default compression and filter and no interlacing.
        Chunk(file, "IHDR", [.. Big(width), .. Big(height), 8, 6, 0, 0, 0]);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first: 258 becomes 0, 0, 1, 2.
    /// </summary>
    static byte[] Big(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data. For the empty IEND
    /// the length is 0 and the checksum covers just its four letters.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        s.Write(Big(data.Length));
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        s.Write(Big((int)Crc32(body)));
    }

    /// <summary>
    /// The CRC-32 that PNG asks for, worked out bit by bit from the lowest bit, without a table;
    /// slow, but enough for pictures of a few pixels.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// The names must equal the strings used in the descriptions, as the map finds its prefabs by
    /// them. The tile's collider sits on a child, so ItemCollider has to be set here.
    /// </summary>
    static TemplateLibrary Templates()
    {
        var library = new TemplateLibrary();
        library.Register("Tile", p =>
        {
            var tile = new GameObject("Tile", p!);
            var floor = new GameObject("Floor", tile.Transform);
            tile.AddComponent<MapTile>().ItemCollider = floor.AddComponent<BoxCollider>();
            return tile;
        });
        library.Register("Wall", p => new GameObject("Wall", p!));
        library.Register("Tag", p => { var go = new GameObject("Tag", p!); go.AddComponent<UnlockUI>(); return go; });
        library.Register("Trigger", p => { var go = new GameObject("Trigger", p!); go.AddComponent<MapTileUnlockTrigger>(); return go; });
        library.Register("Kiosk", p => { var go = new GameObject("Kiosk", p!); go.AddComponent<PlainZoneItem>(); return go; });
        return library;
    }

    MapObject Map(string json, byte[][][] rowsTopFirst)
    {
        var folder = Path.Combine(Runtime.Assets.Root, "MapTests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Forward slashes keep the path valid inside the JSON text, where a backslash would start
        // an escape.
        string relative = Path.GetRelativePath(Runtime.Assets.Root, folder).Replace('\\', '/');
        WritePng(Path.Combine(folder, "map.png"), rowsTopFirst);
        File.WriteAllText(Path.Combine(folder, "map.json"), json.Replace("PICTURE", relative + "/map.png"));
        // The folder goes even when loading throws, as in the test of the refused tile number.
        // Since it is gone before MapMaker.Build runs, the loaded map must not need the files any
        // more.
        try { return MapAssets.LoadMap(Runtime.Assets, relative + "/map.json", Templates()); }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_picture_with_a_hole_gives_tiles_numbered_by_column_with_their_neighbours_and_walls()
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager)));
        // 3 wide, 2 high; the top-right pixel is a hole.
        var map = Map("""{ "MapTexture": "PICTURE", "Spacing": 4, "BoundaryObject": "Wall", "ColorSettings": [ { "Color": "#EAD9B0", "PlaceholderTile": "Tile" } ] }""",
            [[Floor, Floor, Hole], [Floor, Floor, Floor]]);
        var manager = MapMaker.Build(map, new GameObject("Level").Transform);
        var tiles = manager.MapTiles;
        Assert.Equal(5, tiles.Count);
        // Numbers run up each column in turn, and GridY 0 is the bottom row: (2, 0) exists, while
        // the hole at the top right would be (2, 1). A hole uses up no number, so tile 4 follows
        // (1, 1) directly.
        Assert.Equal([(0, 0), (0, 1), (1, 0), (1, 1), (2, 0)], tiles.Select(t => (t.GridX, t.GridY)));
        // Tile 3 is at grid (1, 1), and a spacing of 4 puts it at 4 on both axes.
        Assert.Equal(new Vector3(4f, 0f, 4f), tiles[3].Transform.Position);
        var corner = tiles[0];
        // Directions do not follow the picture: Up and Down step along GridX, Left and Right along
        // GridY. Tile 0 at (0, 0) therefore has tile 2 at (1, 0) as Down and tile 1 at (0, 1) as
        // Right.
        Assert.Null(corner.Neighbours.Left);
        Assert.Null(corner.Neighbours.Up);
        Assert.Same(tiles[2], corner.Neighbours.Down);
        Assert.Same(tiles[1], corner.Neighbours.Right);
        Assert.Equal("L-Boundary", corner.BoundaryRefs.LBoundary!.Name);
        Assert.Equal("U-Boundary", corner.BoundaryRefs.UBoundary!.Name);
        Assert.Null(corner.BoundaryRefs.RBoundary);
        Assert.Null(tiles[4].Neighbours.Right); // the hole
        // A hole gets a wall just as the outer edge does.
        Assert.NotNull(tiles[4].BoundaryRefs.RBoundary);
    }

    /// <summary>
    /// A chain of two groups: tile 0 is open from the start and puts tiles 2, 3 and 4 on sale for
    /// 50, and tile 2 in turn puts tile 5 on sale. Tile 3 carries two kiosks, the second of which
    /// opens only by a manual unlock.
    /// </summary>
    const string Groups = """
    { "MapTexture": "PICTURE", "Spacing": 4, "UnlockUIPrefab": "Tag", "MapTileUnlockTriggerPrefab": "Trigger",
      "ColorSettings": [ { "Color": "#EAD9B0", "PlaceholderTile": "Tile" } ],
      "ZoneSettings": [ { "TileNumber": 3, "ZonesConfig": [ { "Zone": "Kiosk", "Cost": 30 }, { "Zone": "Kiosk", "Cost": 40, "ManualUnlock": true } ] } ],
      "TileUnlockSettings": [
        { "TileNumbers": [2, 3, 4], "Cost": 50, "DependentTile": 0 },
        { "TileNumbers": [5], "Cost": 80, "DependentTile": 2, "LazyUnlock": true } ],
      "TileToBeAvailableAtStart": [0] }
    """;

    static readonly byte[][][] SixTiles = [[Floor, Floor, Floor], [Floor, Floor, Floor]];

    [Fact]
    public void Paying_a_tile_group_opens_its_tiles_and_zones_puts_the_next_group_on_sale_and_saves_every_change()
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager)));
        var manager = MapMaker.Build(Map(Groups, SixTiles), new GameObject("Level").Transform);
        var tiles = manager.MapTiles;
        Step();
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, tiles[2].CurrentState);
        Assert.Equal(IUnlockItem.State.HIDDEN, tiles[5].CurrentState);
        var trigger = (MapTileUnlockTrigger)tiles[2].UnlockTrigger!;
        // The key is made of the dependent tile and the group's numbers, so regrouping tiles in a
        // description also changes where their payment is saved.
        Assert.Equal("MapTileUnlockTrigger_Key_0_2_3_4_", trigger.DBKey());

        var coins = TalvoSDK.Instance.GetManager<CurrencyManager>()!;
        // Fewer coins than the price: all 10 are taken, 50 - 10 = 40 remain, and the draining
        // stops by itself.
        coins.SetCurrencyCount(Bindings.Currency.Coin, 10);
        trigger.StartUnlock();
        Step(10);
        Assert.Equal(0, coins.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(40, trigger.RemainingCost);
        Assert.False(trigger.IsReducing);
        trigger.EndUnlock();
        var store = TalvoSDK.Instance.GetManager<DBManager>()!;
        Assert.Equal(40, store.GetPayload(trigger.DBKey(), new MapTileUnlockTrigger.Payload()).RemainingCost);

        // The earlier payment counts, so only 40 of the 100 coins go and 60 stay.
        coins.SetCurrencyCount(Bindings.Currency.Coin, 100);
        trigger.StartUnlock();
        Step(30);
        Assert.Equal(60, coins.GetCurrencyCount(Bindings.Currency.Coin));
        // One payment opens the whole group, and with tile 2 open the next group goes on sale.
        Assert.All(new[] { 2, 3, 4 }, n => Assert.Equal(IUnlockItem.State.AVAILABLE, tiles[n].CurrentState));
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, tiles[5].CurrentState);
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, tiles[3].ZoneItems[0].CurrentState);
        Assert.Equal(IUnlockItem.State.HIDDEN, tiles[3].ZoneItems[1].CurrentState); // waits for its manual unlock
        // Tiles are saved as MAP_ with their number and zones as ZONE_ with theirs; the first
        // kiosk on tile 3 is ZONE_0.
        var saved = store.GetPayload(manager.DBKey(), new MapManager.Payload()).ItemIdToStateDict;
        Assert.Equal(IUnlockItem.State.AVAILABLE, saved["MAP_3"]);
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, saved["MAP_5"]);
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, saved["ZONE_0"]);

        // Takes the tile number and then the zone's index on that tile; the kiosk goes from hidden
        // to open without being on sale first.
        manager.ManualUnlock(3, 1);
        Assert.Equal(IUnlockItem.State.AVAILABLE, tiles[3].ZoneItems[1].CurrentState);
        int changes = 0;
        tiles[3].OnStateChange += (_, _, _) => changes++;
        // Setting the state that a tile already has raises no event.
        tiles[3].ChangeState(IUnlockItem.State.AVAILABLE);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_map_restores_the_saved_states_after_a_restart()
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager)));
        var map = Map(Groups, SixTiles);
        var first = MapMaker.Build(map, new GameObject("Level").Transform);
        Step();
        first.MapTiles[2].UnlockTrigger!.TriggerUnlock();
        // Committed before the runtime is replaced, so that the new one has something to restore.
        TalvoSDK.Instance.GetManager<DBManager>()!.CommitDB();

        NewRuntime();
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager)));
        // Loaded afresh from the same description and picture, because the saved states are
        // matched by tile number.
        var again = MapMaker.Build(Map(Groups, SixTiles), new GameObject("Level").Transform);
        Assert.Equal(IUnlockItem.State.AVAILABLE, again.MapTiles[4].CurrentState);
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, again.MapTiles[5].CurrentState);
    }

    [Fact]
    public void A_tile_number_past_the_map_is_refused_with_the_field()
    {
        LoadScenes(_ => { });
        // Six tiles allow the numbers 0 to 5. The error already comes from loading, before
        // anything is built, and names both field and number.
        var error = Assert.Throws<AssetException>(() => Map("""{ "MapTexture": "PICTURE", "ColorSettings": [ { "Color": "#EAD9B0", "PlaceholderTile": "Tile" } ], "TileToBeAvailableAtStart": [9] }""", SixTiles));
        Assert.Contains("TileToBeAvailableAtStart", error.Message);
        Assert.Contains("tile 9", error.Message);
    }
}
