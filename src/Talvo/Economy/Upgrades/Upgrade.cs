using System.Numerics;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>One upgrade of the upgrade row: its label, icon, limit and the rule its price follows.</summary>
public sealed class Upgrade
{
    public string upgradeName = string.Empty;
    public int level;
    public int limit = 10;
    public float cost;
    public UpgradeProgress upgradgeType = UpgradeProgress.LINEAR;
    public float upgradeCostGrowth;
    /// <summary>The lowest (x) and highest (y) price of a non-linear upgrade.</summary>
    public Vector2 multiplicationFactor;
    public KeyframeCurve costGrowth = new();
    public float multiplier;
    public float initialValue;
    /// <summary>Percent of growth per level.</summary>
    public float rateOfChange;
    public float[] costTable = [];
    /// <summary>Sprite name of the button's icon.</summary>
    public string? image;
    public bool ShouldAllowReset = true;
    public bool HasLevelBasedCostTable;
    public float[] SecondLevelOnwardsCostTable = [];
    public float SecondLevelOnwardsCost;

    /// <summary>A copy the manager may change without touching the loaded asset.</summary>
    public Upgrade Copy()
    {
        var copy = (Upgrade)MemberwiseClone();
        copy.costGrowth = new KeyframeCurve([.. costGrowth.Keys]);
        copy.costTable = (float[])costTable.Clone();
        copy.SecondLevelOnwardsCostTable = (float[])SecondLevelOnwardsCostTable.Clone();
        return copy;
    }
}

/// <summary>What the upgrade event carries: the upgrade's index and the manager's copy of it.</summary>
public sealed class UpgradeDataPojo
{
    public int index;
    public Upgrade? data;
}
