/*
 * Pins the short form of coin amounts: plain below 1000, then K, then M from a million, judged by
 * size without the sign. Both tests set the current culture, which decides the separator, and
 * restore it afterwards.
 */
using System.Globalization;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Economy;

public class CoinTextTests
{
    /// <summary>
    /// The decimal is cut towards zero and dropped when it is 0: 1999 is 1.999 thousand and reads
    /// 1.9K, 1099 reads 1K, and -999999 reads -999.9K. Rounding would turn 999999 into 1000K.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-5f, "-5")]
    [InlineData(999f, "999")]
    [InlineData(999.5f, "999.5")]
    [InlineData(1000f, "1K")]
    [InlineData(1099f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1999f, "1.9K")]
    [InlineData(10_000f, "10K")]
    [InlineData(123_456f, "123.4K")]
    [InlineData(999_999f, "999.9K")]
    [InlineData(1_000_000f, "1M")]
    [InlineData(1_099_999f, "1M")]
    [InlineData(2_500_000f, "2.5M")]
    [InlineData(12_345_678f, "12.3M")]
    [InlineData(2_147_483_647f, "2147.4M")]
    [InlineData(-1500f, "-1.5K")]
    [InlineData(-999_999f, "-999.9K")]
    [InlineData(-2_500_000f, "-2.5M")]
    [InlineData(3e12f, "3000000M")]
    public void Amounts_read_short_with_one_cut_decimal(float amount, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(text, Constants.GetCointCountAsString(amount)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_decimal_separator_is_the_players()
    {
        var culture = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only; its clone can be changed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal("1,5K", Constants.GetCointCountAsString(1500f));
            Assert.Equal("12,3M", Constants.GetCointCountAsString(12_345_678f));
            Assert.Equal("999", Constants.GetCointCountAsString(999f));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }
}
