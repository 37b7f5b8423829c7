using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// Reads the shop's catalogue: a list of collection files, each a tab of items whose bow and arrow
/// templates are named. A bad collection file is logged and left out; an item with a repeated id or
/// an unknown template is logged, the first without its place, the second without that display.
/// </summary>
public static class InventoryAssets
{
    public const string InventoryFile = "Shop/Inventory.json";

    /// <summary>The catalogue file: the collection files, one a tab.</summary>
    public sealed class InventoryFileData
    {
        public List<string> Collections = new();
    }

    public static Inventory Load(AssetStore assets, string path, TemplateLibrary templates)
    {
        var inventory = new Inventory();
        InventoryFileData file;
        try { file = assets.Read<InventoryFileData>(path); }
        catch (AssetException e)
        {
            Log.Error(e.Message + "; the shop has no items");
            return inventory;
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var collectionPath in file.Collections)
        {
            InventoryCollection collection;
            try { collection = assets.Read<InventoryCollection>(collectionPath); }
            catch (AssetException e)
            {
                Log.Error(e.Message + "; its tab is left out of the shop");
                continue;
            }
            var kept = new List<InventoryItem>(collection.InventoryItems.Count);
            for (int i = 0; i < collection.InventoryItems.Count; i++)
            {
                var item = collection.InventoryItems[i];
                if (item.ItemId.Length == 0 || !ids.Add(item.ItemId))
                {
                    Log.Error($"{collectionPath}: InventoryItems[{i}].ItemId: '{item.ItemId}' is empty or names an item already listed; the item is left out");
                    continue;
                }
                item.BowPrefab = Resolve(templates, collectionPath, $"InventoryItems[{i}].BowPrefab", item.BowPrefabName);
                item.ArrowPrefab = Resolve(templates, collectionPath, $"InventoryItems[{i}].ArrowPrefab", item.ArrowPrefabName);
                kept.Add(item);
            }
            collection.InventoryItems = kept;
            inventory.m_InventoryCollections.Add(collection);
        }
        return inventory;
    }

    static Template? Resolve(TemplateLibrary templates, string path, string field, string name)
    {
        if (templates.TryGet(name, out var template)) return template;
        Log.Error($"{path}: {field}: there is no template named '{LogText.Quote(name)}'; the item shows nothing there");
        return null;
    }
}
