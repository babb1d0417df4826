/*
 * Upper-cases the first character by the current culture and keeps the rest, so "game" gives
 * "Game"; null or empty input throws.
 */
using System.Globalization;

namespace Game.Utils;

public static class StringExtensions
{
    public static string FirstCharToUpper(this string input) =>
        input switch
        {
            null => throw new ArgumentNullException(nameof(input)),
            "" => throw new ArgumentException("input cannot be empty", nameof(input)),
            _ => char.ToUpper(input[0], CultureInfo.CurrentCulture) + input[1..],
        };
}
