/// <summary>The things of the idle-arcade world whose level can be bought.</summary>
public enum Upgradable
{
    CASHIER = 0,
    STYLIST_1 = 1,
    STYLIST_2 = 2,
    HAIRCUT_FEMALE = 3,
    HAIRCUT_MALE = 4,
    PLAYER = 5,
    HAIR_DYE = 6,
    STACK_SIZE = 7,
}

public enum GrowthFunction
{
    Exponential = 0,
    Linear = 1,
}

/// <summary>The price curves of upgradables.</summary>
public static class CostFunctions
{
    public static float ExponentialCost(float baseCost, int currentLevel, float growth) => MathF.Pow(growth, currentLevel) * baseCost;

    public static float LinearCost(int baseCost, int currentLevel, int growth) => baseCost + growth * (currentLevel - 1);
}
