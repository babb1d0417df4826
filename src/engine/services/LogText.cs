namespace Velmorane.Engine;

/// <summary>Texts as the log shows them. The log is bounded, and one large answer written whole would push out the run.</summary>
public static class LogText
{
    /// <summary>Enough of a body to tell what it was.</summary>
    public const int LongestBody = 16 << 10;

    /// <summary>No line of the game's comes near it; one that does holds something that it was given.</summary>
    public const int LongestLine = 64 << 10;

    public static string Shortened(string? text, int longest = LongestBody) =>
        text is null ? ""
        : text.Length <= longest ? text
        : $"{text[..longest]}… ({text.Length - longest} more characters)";
}
