using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>One bow-and-arrow item of a shop tab. The templates are named in the asset and resolved on load.</summary>
public sealed class InventoryItem
{
    public string ItemId = string.Empty;

    /// <summary>Sprite shown on the item's button.</summary>
    public string? Icon;

    [JsonPropertyName("BowPrefab")] public string BowPrefabName = string.Empty;
    [JsonIgnore] public Template? BowPrefab;

    [JsonPropertyName("ArrowPrefab")] public string ArrowPrefabName = string.Empty;
    [JsonIgnore] public Template? ArrowPrefab;

    public bool ByRV;
    public int Cost = 100;

    /// <summary>Filled from the bought set when the shop builds its buttons, and set on purchase.</summary>
    [JsonIgnore] public bool IsItemBought;
}
