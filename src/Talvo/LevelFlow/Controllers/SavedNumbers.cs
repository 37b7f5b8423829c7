using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The counts a save keeps (level numbers, attempts) stay between 1 and the highest whole number the
/// save holds: a saved number below 1 is clamped with a warning, and raising the highest keeps it
/// there instead of wrapping round to a negative number.
/// </summary>
public static class SavedNumbers
{
    public const int Highest = int.MaxValue;

    /// <summary><paramref name="value"/>, or 1 when it is below 1 (logged with the owner and field).</summary>
    public static int Clamp(int value, string owner, string field)
    {
        if (value >= 1) return value;
        Log.Warning($"{owner}: the saved {field} {value} is below 1; it is played as 1");
        return 1;
    }

    /// <summary>One more, never past <see cref="Highest"/>.</summary>
    public static int Next(int value) => value >= Highest ? Highest : Math.Max(value, 0) + 1;
}
