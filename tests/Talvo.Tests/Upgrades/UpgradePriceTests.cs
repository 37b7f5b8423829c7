/*
 * Checks the pricing rules as pure arithmetic, with no scene or managers. The small factories each
 * build an upgrade of one rule, Prices pairs them with levels and expected results, and one theory
 * runs them all through UpgradePricing. A second theory covers the separate cost functions used
 * for upgradables.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Upgrades;

public class UpgradePriceTests
{
    /// <summary>
    /// A rate of 10 means ten percent per level: 100, then 110, then 100 × 1.1 × 1.1 = 121.
    /// </summary>
    static Upgrade Exponential() => new() { upgradgeType = UpgradeProgress.EXPONENTIAL, initialValue = 100f, rateOfChange = 10f };
    static Upgrade Linear() => new() { upgradgeType = UpgradeProgress.LINEAR, upgradeCostGrowth = 50f, initialValue = 100f };
    /// <summary>
    /// The price is 40 × 2.5 = 100, and the rows expect it at level 0 and level 5 alike.
    /// </summary>
    static Upgrade Multiplicative() => new() { upgradgeType = UpgradeProgress.MULTIPLICATIVE, cost = 40f, multiplier = 2.5f };

    // A curve that leaves 0..1 both ways: its prices must stay between the two factors.
    static Upgrade NonLinear() => new()
    {
        upgradgeType = UpgradeProgress.NON_LINEAR,
        multiplicationFactor = new Vector2(10f, 100f),
        costGrowth = new KeyframeCurve(new(0f, -0.5f), new(0.5f, 2f), new(1f, 0.5f)),
    };

    /// <summary>
    /// The level indexes the table, so level 1 costs 6 in the first game level and 60 from the
    /// second on. At the limit of 3, one past the last index, no table is read.
    /// </summary>
    static Upgrade Rigged() => new()
    {
        upgradgeType = UpgradeProgress.RIGGED,
        limit = 3,
        costTable = [5f, 6f, 7f],
        HasLevelBasedCostTable = true,
        SecondLevelOnwardsCostTable = [50f, 60f, 70f],
    };

    /// <summary>
    /// The non-linear rows take the level as hundredths of the curve. Level 0 gives −0.5, held to
    /// 0, so 10; level 50 gives 2, held to 1, so 100; level 100 and beyond give 0.5, so 10 + 0.5 ×
    /// 90 = 55.
    /// </summary>
    public static TheoryData<string, Upgrade, int, int, float> Prices => new()
    {
        { "exponential, fresh", Exponential(), 0, 1, 100f },
        { "exponential, level 1", Exponential(), 1, 1, 110f },
        { "exponential, level 2", Exponential(), 2, 1, 121f },
        { "linear, level 0", Linear(), 0, 1, 100f },
        { "linear, level 3", Linear(), 3, 1, 250f },
        { "non-linear, below the curve's range", NonLinear(), 0, 1, 10f },
        { "non-linear, above the curve's range", NonLinear(), 50, 1, 100f },
        { "non-linear, curve end", NonLinear(), 100, 1, 55f },
        { "non-linear, past the curve end", NonLinear(), 150, 1, 55f },
        { "multiplicative, fresh", Multiplicative(), 0, 1, 100f },
        { "multiplicative, bought", Multiplicative(), 5, 1, 100f },
        { "rigged, first game level", Rigged(), 1, 1, 6f },
        { "rigged, from game level 2", Rigged(), 1, 2, 60f },
        { "rigged, at its limit keeps its price", Rigged(), 3, 2, 42f },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Each_rule_prices_the_next_purchase(string rule, Upgrade upgrade, int level, int gameLevel, float expected)
    {
        // The current price is 42 in each case, a value no rule yields here, so getting 42 back
        // shows that the price was kept.
        float price = UpgradePricing.PriceAt(upgrade, level, gameLevel, current: 42f);
        Assert.True(MathF.Abs(expected - price) < 1e-3f, $"{rule}: expected {expected}, got {price}");
    }

    /// <summary>
    /// Linear adds 10 for each level above the first. Exponential raises the rate to the level
    /// itself, so 1.5 at level 2 gives 100 × 2.25 = 225, and a rate of 1 leaves 100 at level 7.
    /// </summary>
    [Theory]
    [InlineData(GrowthFunction.Linear, 1f, 1, 100f)]
    [InlineData(GrowthFunction.Linear, 1f, 2, 110f)]
    [InlineData(GrowthFunction.Linear, 1f, 3, 120f)]
    [InlineData(GrowthFunction.Exponential, 1f, 1, 100f)]
    [InlineData(GrowthFunction.Exponential, 1f, 7, 100f)]
    [InlineData(GrowthFunction.Exponential, 1.5f, 2, 225f)]
    public void Upgradables_price_by_their_growth_function(GrowthFunction growth, float rate, int level, float expected)
    {
        // The linear branch ignores the rate argument and uses a fixed step of 10.
        float price = growth == GrowthFunction.Linear
            ? CostFunctions.LinearCost(100, level, 10)
            : CostFunctions.ExponentialCost(100f, level, rate);
        Assert.Equal(expected, price, 3);
    }
}
