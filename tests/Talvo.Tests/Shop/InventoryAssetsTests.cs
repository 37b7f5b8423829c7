/*
 * Loads the shop's catalogue through InventoryAssets and compares the inventory with the errors
 * logged on the way. The root file lists collection files, and each of them becomes a tab with its
 * items. One test writes a faulty catalogue into a temporary folder of its own, and the other
 * loads the one found through the default engine options and expects no errors.
 */
using Talvo.Content.Shop;
using Talvo.Engine;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Shop;

/// <summary>A catalogue with faults: each fault is named and costs only what it breaks.</summary>
public sealed class InventoryAssetsTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps runs apart; the folder itself appears only with the
    /// first Write.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    void Write(string path, string json)
    {
        var full = Path.Combine(m_Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    [Fact]
    public void A_broken_tab_is_left_out_and_bad_items_lose_only_what_is_wrong()
    {
        // Of the three listed tabs one is good, one has an unknown type and one has no file, so a
        // single tab must remain.
        Write("Shop/Inventory.json", """{ "Collections": ["Shop/Good.json", "Shop/Broken.json", "Shop/Missing.json"] }""");
        // The second Item1 is dropped in favour of the first, which moves Item2 to index 1 of the
        // loaded list. The errors still count positions in the file, so they name items 1 and 2.
        Write("Shop/Good.json", """
            { "InventoryType": "BASIC", "InventoryItems": [
                { "ItemId": "Item1", "BowPrefab": "Bow_Oak", "ArrowPrefab": "Arrow_Oak" },
                { "ItemId": "Item1", "BowPrefab": "Bow_Birch", "ArrowPrefab": "Arrow_Birch" },
                { "ItemId": "Item2", "BowPrefab": "Bow_Nowhere", "ArrowPrefab": "Arrow_Oak", "Cost": 300 } ] }
            """);
        Write("Shop/Broken.json", """{ "InventoryType": "GOLDEN", "InventoryItems": [] }""");

        using var log = Log.Capture();
        var inventory = InventoryAssets.Load(new AssetStore(m_Root), InventoryAssets.InventoryFile, ShopScene.Templates);

        var tab = Assert.Single(inventory.m_InventoryCollections);
        Assert.Equal(["Item1", "Item2"], tab.InventoryItems.Select(i => i.ItemId));
        Assert.Equal("Bow_Oak", tab.InventoryItems[0].BowPrefab!.Name);
        // An unknown bow leaves only that field null; the arrow and the cost of the same item are
        // kept.
        Assert.Null(tab.InventoryItems[1].BowPrefab);
        Assert.NotNull(tab.InventoryItems[1].ArrowPrefab);
        Assert.Equal(300, tab.InventoryItems[1].Cost);
        Assert.True(log.Contains(LogLevel.Error, "Shop/Good.json: InventoryItems[1].ItemId: 'Item1'"));
        Assert.True(log.Contains(LogLevel.Error, "Shop/Good.json: InventoryItems[2].BowPrefab: there is no template named 'Bow_Nowhere'"));
        Assert.True(log.Contains(LogLevel.Error, "Shop/Broken.json"));
        Assert.True(log.Contains(LogLevel.Error, "Shop/Missing.json"));
    }

    [Fact]
    public void The_shipped_catalogue_is_whole()
    {
        var assets = new EngineRuntime(new EngineOptions()).Assets;
        using var log = Log.Capture();
        var inventory = InventoryAssets.Load(assets, InventoryAssets.InventoryFile, ShopScene.Templates);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal([InventoryType.BASIC, InventoryType.EPIC], inventory.m_InventoryCollections.Select(c => c.InventoryType));
        var items = inventory.m_InventoryCollections.SelectMany(c => c.InventoryItems).ToList();
        Assert.Equal("Item1", items[0].ItemId);
        // The item's id is passed as the message, so a failure tells which item lacks a bow, an
        // arrow or an icon file.
        Assert.All(items, i => Assert.True(i.BowPrefab is not null && i.ArrowPrefab is not null && assets.Exists(i.Icon!), i.ItemId));
    }

    public void Dispose()
    {
        // The test of the shipped catalogue writes nothing, so the folder may not exist; the
        // exception for that is an IOException and is ignored.
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }
}
