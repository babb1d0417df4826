namespace Game.Levels;

public static class LevelBankIdParser
{
    /// <summary>The number that a web address's path ends in, or 0.</summary>
    public static int GetLevelBankIdFromUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme is "http" or "https"
        && int.TryParse(uri.Segments[^1], out var id)
            ? id
            : 0;
}
