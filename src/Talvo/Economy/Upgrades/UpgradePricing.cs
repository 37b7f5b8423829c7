using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The price rules of the upgrade row, in single precision.</summary>
public static class UpgradePricing
{
    /// <summary>
    /// The price of the purchase after <paramref name="level"/> ones. A rigged upgrade at its limit
    /// has no next price and keeps <paramref name="current"/>; so does a rigged table too short for the level.
    /// </summary>
    public static float PriceAt(Upgrade upgrade, int level, int gameLevelNumber, float current)
    {
        switch (upgrade.upgradgeType)
        {
            case UpgradeProgress.LINEAR:
                return upgrade.upgradeCostGrowth * level + upgrade.initialValue;
            case UpgradeProgress.NON_LINEAR:
            {
                var (low, high) = (upgrade.multiplicationFactor.X, upgrade.multiplicationFactor.Y);
                float t = Math.Clamp(upgrade.costGrowth.Evaluate(level / 100f), 0f, 1f);
                return low + (high - low) * t;
            }
            case UpgradeProgress.MULTIPLICATIVE:
                return upgrade.cost * upgrade.multiplier;
            case UpgradeProgress.EXPONENTIAL:
                return upgrade.initialValue * MathF.Pow(1f + upgrade.rateOfChange / 100f, level);
            case UpgradeProgress.RIGGED:
            {
                if (level >= upgrade.limit) return current;
                var table = upgrade.HasLevelBasedCostTable && gameLevelNumber > 1 ? upgrade.SecondLevelOnwardsCostTable : upgrade.costTable;
                if (level < table.Length) return table[level];
                Log.Error($"Upgrade '{upgrade.upgradeName}': its price table has {table.Length} entries, level {level} needs more");
                return current;
            }
            default:
                return current;
        }
    }
}
