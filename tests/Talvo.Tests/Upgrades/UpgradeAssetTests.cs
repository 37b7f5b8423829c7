/*
 * Reads upgrades through the asset store, first from JSON written in the test and then from the
 * assets folder beside the test binaries. Parsing, the error for a bad field and the shipped files
 * are each covered once.
 */
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Upgrades;

public class UpgradeAssetTests
{
    [Fact]
    public void A_curved_upgrade_reads_its_factors_and_keys()
    {
        var upgrade = AssetStore.Parse<Upgrade>("Curved.json", """
            {
              "upgradeName": "Curved", "upgradgeType": "NON_LINEAR",
              "multiplicationFactor": { "x": 10, "y": 100 },
              "costGrowth": { "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 0.1, "Value": 1 } ] }
            }
            """);
        // Level 5 falls halfway between the keys at 0 and 0.1, where the curve gives 0.5, so the
        // price is 10 + 0.5 × (100 − 10) = 55.
        Assert.Equal(55f, UpgradePricing.PriceAt(upgrade, 5, 1, 0f), 3);
    }

    [Fact]
    public void A_malformed_upgrade_is_refused_naming_its_field()
    {
        var e = Assert.Throws<AssetException>(() => AssetStore.Parse<Upgrade>("Bad.json", """{ "limit": "ten" }"""));
        Assert.Equal("limit", e.Field);
    }

    [Fact]
    public void The_shipped_upgrades_and_upgradables_load()
    {
        var assets = new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));
        foreach (var file in UpgradeRow.UpgradeFiles) Assert.NotNull(assets.Load<Upgrade>(file));
        Assert.NotEmpty(assets.Load<UpgradeData>(UpgradeData.AssetFile).UpgradeConfigs);
    }
}
