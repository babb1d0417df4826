namespace Velmorane.Http;

/// <summary>Reads the query of an address, as the game's links and downloaded files carry their values in it.</summary>
public static class QueryText
{
    /// <summary>
    /// Each name once, matched regardless of case and spelled as it first appears, with the values of a repeated name
    /// joined by commas. Names and values are decoded, a '+' read as a space; a part without '=' names nothing.
    /// </summary>
    /// <param name="query">The query, with or without its leading '?'.</param>
    public static Dictionary<string, string> Parse(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var part in (query.StartsWith('?') ? query[1..] : query).Split('&'))
        {
            if (part.IndexOf('=') is not (var equals and >= 0))
                continue;
            var (name, value) = (Decode(part[..equals]), Decode(part[(equals + 1)..]));
            values[name] = values.TryGetValue(name, out var earlier) ? $"{earlier},{value}" : value;
        }
        return values;
    }

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
