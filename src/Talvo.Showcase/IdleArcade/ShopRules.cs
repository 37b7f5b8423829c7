using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The shop's numbers: what a box pays, how bills are worth, and what the upgrades give.</summary>
public static class ShopRules
{
    public const string BoxPool = "Box";
    public const int BillsPerBox = 2;
    public const int BaseBillValue = 5;
    public const int StartingCapacity = 4;
    public const float BaseWalkSpeed = 5.5f;
    public const int MaxCustomers = 6;

    /// <summary>Each level of the stack upgrade carries one box more.</summary>
    public static int Capacity(UpgradeManager? upgrades) => StartingCapacity + Level(upgrades, Upgradable.STACK_SIZE) - 1;

    /// <summary>Each level of the player upgrade walks a tenth faster.</summary>
    public static float WalkSpeed(UpgradeManager? upgrades) => BaseWalkSpeed * (1f + 0.1f * (Level(upgrades, Upgradable.PLAYER) - 1));

    /// <summary>Each cashier level makes a bill worth a coin more.</summary>
    public static int BillValue(UpgradeManager? upgrades) => BaseBillValue + Level(upgrades, Upgradable.CASHIER) - 1;

    static int Level(UpgradeManager? upgrades, Upgradable upgradable) => upgrades?.GetCurrentLevelForUpgradable(upgradable) ?? 1;
}
