namespace Talvo.Tech;

/// <summary>The kind of a shop tab; its member name is the tab's caption.</summary>
public enum InventoryType
{
    BASIC = 0,
    EPIC = 1,
}
