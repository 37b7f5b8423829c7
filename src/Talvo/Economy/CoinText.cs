using System.Globalization;

namespace Talvo.Tech;

public static partial class Constants
{
    /// <summary>
    /// The short text of a coin amount: 1500 reads 1.5K, 2 500 000 reads 2.5M, below 1000 the number
    /// itself. One decimal at most, cut and never rounded up, so the text never claims more coins than
    /// there are. Debts read the same way with a minus sign (-1500 reads -1.5K).
    /// </summary>
    public static string GetCointCountAsString(float displayValue)
    {
        float magnitude = MathF.Abs(displayValue);
        if (magnitude >= 1_000_000f) return Shortened(displayValue / 100_000f, "M");
        if (magnitude >= 1_000f) return Shortened(displayValue / 100f, "K");
        return displayValue.ToString(CultureInfo.CurrentCulture);
    }

    // Tenths cut towards zero; a float, not an int, so no amount overflows the cut.
    static string Shortened(float tenths, string suffix) => (MathF.Truncate(tenths) / 10f).ToString(CultureInfo.CurrentCulture) + suffix;
}
