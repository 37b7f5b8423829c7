namespace Talvo.Tech;

/// <summary>How an upgrade's price grows with its level.</summary>
public enum UpgradeProgress
{
    LINEAR = 0,
    NON_LINEAR = 1,
    MULTIPLICATIVE = 2,
    EXPONENTIAL = 3,
    RIGGED = 4,
}

/// <summary>How many upgrade buttons a panel makes.</summary>
public enum NoOfButtons
{
    ONE = 1,
    TWO = 2,
    THREE = 3,
    FOUR = 4,
    FIVE = 5,
    SIX = 6,
}
