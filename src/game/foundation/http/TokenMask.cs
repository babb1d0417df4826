using System.Text.RegularExpressions;

namespace Velmorane.Http;

/// <summary>Keeps credentials out of the log. The install id counts as one: live-ops services know an install by it alone.</summary>
public static partial class TokenMask
{
    /// <summary>
    /// Hides the value of every JSON member and query parameter whose name ends in "token" or "jwt", or is "install_id"
    /// or "buyeruid" (where one bidder takes its token).
    /// </summary>
    public static string Apply(string? text) => text is null ? "" : TokenValue().Replace(text, "${name}***");

    // The closing quote is not asked for, so a body that was cut off in the middle of a token is masked too.
    [GeneratedRegex(
        """(?<name>(?:token|jwt|install_id|buyeruid)"\s*:\s*")(?:[^"\\]|\\.)+|(?<name>(?:token|jwt|install_id|buyeruid)=)[^&\s"]+""",
        RegexOptions.IgnoreCase
    )]
    private static partial Regex TokenValue();
}
