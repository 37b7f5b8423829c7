/// <summary>The price settings of every upgradable, one config each.</summary>
public sealed class UpgradeData
{
    public const string AssetFile = "Upgrades/UpgradeData.json";

    public List<Config> UpgradeConfigs = new();

    public sealed class Config
    {
        public Upgradable Upgradable;
        public bool HasCost = true;
        public int StartingCost;
        public GrowthFunction GrowthFunction = GrowthFunction.Exponential;
        /// <summary>
        /// Multiplier per level for Exponential growth, so 1 keeps the price flat.
        /// </summary>
        public float GrowthRate = 1f;
        /// <summary>
        /// Used by Linear growth: StartingCost 100 at level 3 gives 100 + 10 * 2 = 120.
        /// </summary>
        public int LinearRate = 10;
        public int MaxUpgradeLevel = 10;
    }
}
