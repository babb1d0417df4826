/*
 * Turns a coin amount into text by size: millions get one decimal and "M", thousands get "K" only
 * on request, and the rest are written in full with group separators.
 */
using System.Globalization;

namespace Game.Utils;

/// <summary>The one text form of coin amounts.</summary>
public static class CoinsFormatter
{
    private const int ThousandsCap = 1_000;
    private const int MillionsCap = 1_000_000;

    // One more would round to "1000M".
    private const int MaxCap = 999_949_999;

    public static string Format(int amount, bool trimThousands = false) =>
        amount switch
        {
            > MaxCap => "999M+",
            >= MillionsCap => FormatWithDecimals((double)amount / MillionsCap, 1) + "M",
            >= ThousandsCap when trimThousands => FormatWithDecimals((double)amount / ThousandsCap, 1) + "K",
            _ => $"{amount:N0}",
        };

    private static string FormatWithDecimals(double value, int decimals)
    {
        var text = value.ToString($"F{Math.Max(0, decimals)}", CultureInfo.InvariantCulture);
        // 2,000,000 coins give "2.0", which loses its zero and then its point to become "2M".
        // Without decimals nothing is trimmed, or "100" would lose real zeros.
        return decimals > 0 ? text.TrimEnd('0').TrimEnd('.') : text;
    }
}
