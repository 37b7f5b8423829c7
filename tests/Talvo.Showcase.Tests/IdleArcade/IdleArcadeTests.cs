/*
 * Plays the idle arcade scene in a PlaySession and checks its map, paid zones, stacking, customers
 * and change of world. Shop steps the session until the world exists. The tests then set the coin
 * count directly, warp the player onto a spot with StandOn and step time so that the scene reacts.
 * The current shop and the managers are reached through static properties, so a shop taken before
 * a restart or a change of world has to be fetched again.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Showcase.IdleArcade;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Talvo.Tests.IdleArcade;

public class IdleArcadeTests
{
    /// <summary>
    /// Waits until Zones is set, because a current shop can exist before its zones do. Call it
    /// before using anything in the world.
    /// </summary>
    static IdleShop Shop(PlaySession session)
    {
        session.StepUntil(() => IdleShop.Current is { Zones: not null }, "the world to be built");
        return IdleShop.Current!;
    }

    /// <summary>
    /// Drops the height, so a distance is measured along the ground.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Looked up at each use, so after a restart it gives the manager of the session now running.
    /// </summary>
    static CurrencyManager Coins => TalvoSDK.Instance.GetManager<CurrencyManager>()!;

    /// <summary>
    /// Warps the agent instead of walking it, so the time stepped afterwards is spent on the spot
    /// and not on the way there.
    /// </summary>
    static void StandOn(IdleShop shop, Vector3 at)
    {
        shop.Player!.GetComponent<Engine.Navigation.NavAgent>()!.Warp(at);
    }

    [Fact]
    public void The_map_picture_gives_its_tiles_numbered_by_column_with_neighbours_and_walls()
    {
        using var session = new PlaySession(IdleArcadeScene.Name);
        Shop(session);
        var tiles = EngineObject.FindObjectOfType<MapManager>()!.MapTiles;
        Assert.Equal(35, tiles.Count);
        Assert.Equal((0, 0), (tiles[0].GridX, tiles[0].GridY));
        Assert.Equal((0, 1), (tiles[1].GridX, tiles[1].GridY));
        // Index 7 begins the second run, so a tile's index is GridX * 7 + GridY, and 35 tiles make
        // five runs of seven.
        Assert.Equal((1, 0), (tiles[7].GridX, tiles[7].GridY));
        Assert.Null(tiles[0].Neighbours.Left);
        Assert.Null(tiles[0].Neighbours.Up);
        // Right leads to the next GridY and Down to the next GridX: from (0, 0) they reach (0, 1)
        // at index 1 and (1, 0) at index 7.
        Assert.Same(tiles[1], tiles[0].Neighbours.Right);
        Assert.Same(tiles[7], tiles[0].Neighbours.Down);
        // The corner tile has walls on the two sides without a neighbour and none toward tiles[1].
        Assert.NotNull(tiles[0].BoundaryRefs.LBoundary);
        Assert.NotNull(tiles[0].BoundaryRefs.UBoundary);
        Assert.Null(tiles[0].BoundaryRefs.RBoundary);
        Assert.Null(tiles[34].BoundaryRefs.RBoundary); // the entrance is left open
        Assert.All(tiles, t => Assert.Equal(IUnlockItem.State.AVAILABLE, t.CurrentState));
    }

    [Fact]
    public void A_zone_drains_coins_after_the_wait_keeps_the_rest_owing_and_opens_its_chain_when_paid()
    {
        // Declared outside the first session because the second one has to open the same save
        // folder.
        string dataDir;
        using (var session = new PlaySession(IdleArcadeScene.Name, dataDir: Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"))))
        {
            dataDir = session.DataDir;
            var shop = Shop(session);
            var shelf = shop.Zones!.ZoneWithId("Z4")!;
            var tag = shelf.ZoneUnlockUI!;
            Assert.Equal(typeof(IZoneAvailableForUnlock), shelf.CurrentState);
            Assert.Equal(typeof(IZoneHidden), shop.Zones.ZoneWithId("Z5")!.CurrentState);
            // Z4 costs 60, so 30 coins pay exactly half of it.
            Coins.SetCurrencyCount(Bindings.Currency.Coin, 30);

            StandOn(shop, shelf.Transform.Position);
            // 0.4 seconds is still inside the wait before draining starts, so the full 60 is owed.
            session.StepSeconds(0.4f);
            Assert.Equal(60, tag.RemainingCoinValue);
            session.StepSeconds(1f);
            Assert.Equal(30, tag.RemainingCoinValue);
            // The coins run out before the debt does; the zone keeps the 30 it received and stays
            // locked.
            Assert.Equal(0, Coins.GetCurrencyCount(Bindings.Currency.Coin));
            Assert.Equal(typeof(IZoneAvailableForUnlock), shelf.CurrentState);

            // The player leaves the zone before getting more coins, so the second payment starts
            // with a new visit.
            StandOn(shop, IdleArcadeScene.PlayerStart);
            session.StepSeconds(0.3f);
            Coins.SetCurrencyCount(Bindings.Currency.Coin, 100);
            StandOn(shop, shelf.Transform.Position);
            session.StepUntil(() => shelf.CurrentState == typeof(IZoneAvailable), "Z4 to open");
            // Only the 30 still owed is taken, and 100 - 30 leaves 70. A zone that forgot the
            // first payment would leave 40.
            Assert.Equal(70, Coins.GetCurrencyCount(Bindings.Currency.Coin));
            Assert.Equal(typeof(IZoneAvailableForUnlock), shop.Zones.ZoneWithId("Z5")!.CurrentState);
            Assert.Equal(typeof(IZoneAvailableForUnlock), shop.Zones.ZoneWithId("Z6")!.CurrentState);
            // Opening Z4 uncovers just the next link of the chain; Z7 stays hidden while Z5 and Z6
            // are unpaid.
            Assert.Equal(typeof(IZoneHidden), shop.Zones.ZoneWithId("Z7")!.CurrentState);

            // Half of Z5 paid, then the app closes.
            Coins.SetCurrencyCount(Bindings.Currency.Coin, 40);
            StandOn(shop, shop.Zones.ZoneWithId("Z5")!.Transform.Position);
            session.StepSeconds(2f);
            // Z5 costs 80, so the 40 coins leave 40 owing, and this part payment is what the
            // restart has to bring back.
            Assert.Equal(40, shop.Zones.ZoneWithId("Z5")!.ZoneUnlockUI!.RemainingCoinValue);
            // Quits before the session is disposed, so the next session reads what a closing app
            // has saved.
            session.Runtime.Quit();
        }
        using (var again = new PlaySession(IdleArcadeScene.Name, dataDir: dataDir))
        {
            var shop = Shop(again);
            // Opened, partly paid and hidden zones each have to return as they were, along with
            // the empty purse.
            Assert.Equal(typeof(IZoneAvailable), shop.Zones!.ZoneWithId("Z4")!.CurrentState);
            var z5 = shop.Zones.ZoneWithId("Z5")!;
            Assert.Equal(typeof(IZoneAvailableForUnlock), z5.CurrentState);
            Assert.Equal(40, z5.ZoneUnlockUI!.RemainingCoinValue);
            Assert.Equal(typeof(IZoneHidden), shop.Zones.ZoneWithId("Z7")!.CurrentState);
            Assert.Equal(0, Coins.GetCurrencyCount(Bindings.Currency.Coin));
        }
        // The test chose this folder, so it removes it too. A file still in use must not fail a
        // test whose checks have passed.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_zone_that_opens_throws_bills_into_the_air_that_land_and_shrink_away()
    {
        using var session = new PlaySession(IdleArcadeScene.Name);
        var shop = Shop(session);
        var shelf = shop.Zones!.ZoneWithId("Z4")!;
        Coins.SetCurrencyCount(Bindings.Currency.Coin, 100);
        StandOn(shop, shelf.Transform.Position);
        session.StepUntil(() => shelf.CurrentState == typeof(IZoneAvailable), "Z4 to open");
        // Late enough for the bills to have risen and early enough that none has gone: all ten
        // must exist, with at least one more than 1.5 above the zone.
        session.StepSeconds(0.6f);

        // Selected by name, so other rigid bodies in the scene do not enter the count.
        var bills = EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.GameObject.Name == IdleTemplates.ThrownBill).ToList();
        Assert.Equal(10, bills.Count);
        Assert.Contains(bills, b => b.Transform.Position.Y > shelf.Transform.Position.Y + 1.5f);
        Assert.All(bills, b => Assert.True(Flat(b.Transform.Position - shelf.Transform.Position).Length() < 3f, "the bills fly up over the zone that opened"));

        // About 4.1 seconds after the opening, the bills and the burst object that goes with them
        // must both be gone.
        session.StepSeconds(3.5f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Rigidbody>(), b => b.GameObject.Name == IdleTemplates.ThrownBill);
        Assert.Null(GameObject.Find(ZoneOpenBurst.Name));
    }

    [Fact]
    public void Boxes_stack_up_to_the_capacity_and_customers_pay_for_what_is_shelved()
    {
        using var session = new PlaySession(IdleArcadeScene.Name);
        var shop = Shop(session);
        var stack = shop.Player!.StackingSystem!;
        StandOn(shop, shop.Supply!.Transform.Position);
        // Two seconds at the supply fill the stack, and the count must stop at the starting
        // capacity while the player still stands there.
        session.StepSeconds(2f);
        Assert.Equal(ShopRules.StartingCapacity, stack.Count);
        Assert.True(stack.IsStackFull);

        var shelf = shop.Shelves[0];
        StandOn(shop, shelf.Transform.Position);
        session.StepSeconds(1.5f);
        Assert.True(stack.IsStackEmpty);
        // The shelf must hold as many boxes as the player carried, so none is lost or doubled on
        // the way.
        Assert.Equal(ShopRules.StartingCapacity, shelf.Stock!.ItemsInStock);

        // Moves the player off the shelf and away from the counter, so the bills can gather in the
        // stash uncollected.
        StandOn(shop, IdleArcadeScene.PlayerStart);
        session.StepUntil(() => shop.CustomersServed > 0, "a customer to pay", timeoutSeconds: 40f);
        session.StepUntil(() => shop.Counter!.BillsWaiting > 0, "the bills to land in the stash");
        // Read while bills lie in the stash and before the player steps to the counter, so the
        // rise that follows is measured from the collecting.
        int before = Coins.GetCurrencyCount(Bindings.Currency.Coin);
        StandOn(shop, shop.Counter!.Transform.Position);
        session.StepUntil(() => Coins.GetCurrencyCount(Bindings.Currency.Coin) > before, "the bills to turn into coins");
    }

    [Fact]
    public void A_bad_map_picture_is_refused_with_the_file_and_the_pixel()
    {
        using var session = new PlaySession(IdleArcadeScene.Name);
        var assets = session.Runtime.Assets;
        // The broken files go below the real asset root because LoadMap takes paths relative to
        // it. The finally block removes the folder even when a check fails.
        var folder = Path.Combine(assets.Root, "IdleArcade", "Test");
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "missing.json"), """{ "MapTexture": "IdleArcade/Test/none.png", "ColorSettings": [ { "Color": "#EAD9B0", "PlaceholderTile": "FloorLight" } ] }""");
            var missing = Assert.Throws<AssetException>(() => MapAssets.LoadMap(assets, "IdleArcade/Test/missing.json", IdleTemplates.Library));
            // The message must name the missing picture, not merely the configuration that refers
            // to it.
            Assert.Contains("IdleArcade/Test/none.png", missing.Message);

            // Four bytes cannot form a PNG, so this file exists but does not decode, unlike the
            // missing one above.
            File.WriteAllBytes(Path.Combine(folder, "junk.png"), [1, 2, 3, 4]);
            File.WriteAllText(Path.Combine(folder, "junk.json"), """{ "MapTexture": "IdleArcade/Test/junk.png", "ColorSettings": [ { "Color": "#EAD9B0", "PlaceholderTile": "FloorLight" } ] }""");
            var junk = Assert.Throws<AssetException>(() => MapAssets.LoadMap(assets, "IdleArcade/Test/junk.json", IdleTemplates.Library));
            Assert.Contains("junk.png", junk.Message);

            // The shipped picture has a second floor colour that this configuration does not name.
            File.WriteAllText(Path.Combine(folder, "colour.json"), """{ "MapTexture": "IdleArcade/Maps/world1.png", "ColorSettings": [ { "Color": "#EAD9B0", "PlaceholderTile": "FloorLight" } ] }""");
            var colour = Assert.Throws<AssetException>(() => MapAssets.LoadMap(assets, "IdleArcade/Test/colour.json", IdleTemplates.Library));
            Assert.Contains("world1.png", colour.Message);
            // The configuration knows only #EAD9B0, so loading must stop at a pixel of #DCC79A and
            // report both its place and its colour.
            Assert.Contains("pixel (0, 1)", colour.Message);
            Assert.Contains("#DCC79A", colour.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_next_world_owes_its_own_prices_and_welcomes_the_player_once()
    {
        using var session = new PlaySession(IdleArcadeScene.Name);
        var shop = Shop(session);
        var firstZ4 = shop.Zones!.ZoneWithId("Z4")!;
        // World 1's Z4 is opened first, so the later check shows that its state does not carry
        // over to the zone with the same id in world 2.
        Coins.SetCurrencyCount(Bindings.Currency.Coin, 500);
        StandOn(shop, firstZ4.Transform.Position);
        session.StepUntil(() => firstZ4.CurrentState == typeof(IZoneAvailable), "world 1's Z4 to open");

        (TalvoSDK.Instance.Controller as IdleArcadeController)!.GoToNextLevel();
        // The old shop may remain current for some frames, so the wait asks for built zones, a
        // different shop object and world number 2 together.
        session.StepUntil(() => IdleShop.Current is { Zones: not null } next && next != shop && next.Zones.WorldNumber == 2, "world 2 to be built");
        var world2 = IdleShop.Current!;
        Assert.Equal(7, world2.AllZones.Count);
        var z4 = world2.Zones!.ZoneWithId("Z4")!;
        Assert.Equal(typeof(IZoneAvailableForUnlock), z4.CurrentState);
        // The same id owes 120 here and 60 in world 1, so the price has to come from the world's
        // own data.
        Assert.Equal(120, z4.ZoneUnlockUI!.RemainingCoinValue);
        // One more frame gives the welcome panel and the labels time to show the new world.
        session.Step();
        Assert.True(session.Find("Welcome").ActiveSelf);
        Assert.Equal("WELCOME TO WORLD 2", session.Find("Welcome").GetComponentInChildren<Engine.UI.Label>()!.Text);
        Assert.Equal("WORLD 2", session.Find("World").GetComponent<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void The_second_worlds_annex_opens_when_its_trigger_is_paid_and_becomes_walkable()
    {
        using var session = new PlaySession(IdleArcadeScene.Name);
        var first = Shop(session);
        (TalvoSDK.Instance.Controller as IdleArcadeController)!.GoToNextLevel();
        session.StepUntil(() => IdleShop.Current is { Zones: not null } next && next != first, "world 2 to be built");
        var shop = IdleShop.Current!;
        // Single also fails if the world has no tile group or more than one.
        var annex = Assert.Single(shop.TileGroups);
        var tiles = EngineObject.FindObjectOfType<MapManager>()!.MapTiles;
        Assert.Equal(41, tiles.Count);
        // Indexes 35 to 40 are the annex's six tiles, numbered after the first 35.
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, tiles[35].CurrentState);
        var inside = tiles[37].Transform.Position;
        // A point without navigation data gives null, which counts as not walkable.
        Assert.False(Engine.Navigation.NavMesh.World.DataAt(inside)?.IsWalkable(inside) ?? false);

        Coins.SetCurrencyCount(Bindings.Currency.Coin, 100);
        StandOn(shop, annex.Transform.Position);
        session.StepSeconds(1f);
        // The price is 150, so 100 coins leave 50 owing, and a part payment must not open any
        // tile.
        Assert.Equal(50, annex.RemainingCost);
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, tiles[35].CurrentState);
        Coins.SetCurrencyCount(Bindings.Currency.Coin, 100);
        // Steps off and back on for the second payment, as the player would on a new visit.
        StandOn(shop, IdleArcadeScene.PlayerStart);
        session.StepSeconds(0.5f);
        StandOn(shop, annex.Transform.Position);
        session.StepUntil(() => annex.HasTrigerredUnlock, "the annex to open");
        Assert.All(tiles.Skip(35), t => Assert.Equal(IUnlockItem.State.AVAILABLE, t.CurrentState));
        // The same point inside the annex was refused before, so opening must also change the
        // navigation mesh, not just the tile states.
        Assert.True(Engine.Navigation.NavMesh.World.DataAt(inside)?.IsWalkable(inside) ?? false);
    }
}
