namespace Velmorane.Http;

/// <summary>Bodies as the log shows them.</summary>
public static class LogText
{
    /// <summary>Enough of a body to tell what it was; the log is bounded, and one large answer would push out the run.</summary>
    public const int LongestBody = 16 << 10;

    public static string Shortened(string? text) =>
        text is null ? ""
        : text.Length <= LongestBody ? text
        : $"{text[..LongestBody]}… ({text.Length - LongestBody} more characters)";
}
