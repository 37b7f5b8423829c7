/*
 * Exercises the upgrade manager's levels, prices, callback and saving against one cashier upgrade.
 * Start builds the scene with a database manager beside it, and can run again after NewRuntime to
 * act as a second launch of the game.
 */
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Upgrades;

public class UpgradeManagerTests : FrameworkTest
{
    UpgradeManager Start()
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(DBManager), typeof(UpgradeManager));
            // Levels start at 1 and the price is 100 + 10 × (level − 1), so levels 1 and 2 cost
            // 100 and 110, and level 3 is the last.
            sdk.GetComponentInChildren<UpgradeManager>()!.m_UpgradeData = new UpgradeData
            {
                UpgradeConfigs = [new() { Upgradable = Upgradable.CASHIER, StartingCost = 100, GrowthFunction = GrowthFunction.Linear, LinearRate = 10, MaxUpgradeLevel = 3 }],
            };
        });
        return TalvoSDK.Instance.GetManager<UpgradeManager>()!;
    }

    [Fact]
    public void Levels_climb_by_one_with_a_callback_and_the_maximum_has_no_price()
    {
        var upgrades = Start();
        var heard = new List<(Upgradable, int)>();
        upgrades.OnUpgrade += (u, level) => heard.Add((u, level));
        var prices = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            prices.Add(upgrades.GetCostOfUpgradeFor(Upgradable.CASHIER));
            // The third pass only reads the price, leaving the level at its maximum of 3.
            if (i < 2) upgrades.IncrementUpgradableLevel(Upgradable.CASHIER);
        }
        Assert.Equal([100f, 110f, UpgradeManager.NoFurtherLevel], prices);
        Assert.Equal([(Upgradable.CASHIER, 2), (Upgradable.CASHIER, 3)], heard);
    }

    [Fact]
    public void A_saved_level_past_a_lowered_maximum_has_no_price()
    {
        var upgrades = Start();
        // Three steps from level 1 reach 4, as the increment itself does not stop at the maximum.
        // That puts the level where a lowered maximum would leave a saved one.
        for (int i = 0; i < 3; i++) upgrades.IncrementUpgradableLevel(Upgradable.CASHIER);
        Assert.Equal(4, upgrades.GetCurrentLevelForUpgradable(Upgradable.CASHIER));
        Assert.Equal(UpgradeManager.NoFurtherLevel, upgrades.GetCostOfUpgradeFor(Upgradable.CASHIER));
    }

    [Fact]
    public void A_level_is_saved_under_the_upgradables_name_and_restored()
    {
        var upgrades = Start();
        upgrades.IncrementUpgradableLevel(Upgradable.CASHIER);
        // Must come before NewRuntime, so that the next Start finds the level in the saved data.
        TalvoSDK.Instance.GetManager<DBManager>()!.CommitDB();

        NewRuntime();
        upgrades = Start();
        Assert.Equal(2, upgrades.GetCurrentLevelForUpgradable(Upgradable.CASHIER));
        // An upgradable that was never raised, and has no config here, still reads level 1.
        Assert.Equal(1, upgrades.GetCurrentLevelForUpgradable(Upgradable.PLAYER));
        Assert.True(TalvoSDK.Instance.GetManager<DBManager>()!.HasKey("CASHIER"));
    }
}
