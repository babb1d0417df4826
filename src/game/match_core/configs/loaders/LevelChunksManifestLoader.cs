using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>Reads a map from last level number to chunk address. The set's id is in the query of the file's address.</summary>
public sealed class LevelChunksManifestLoader(
    ILoggerFactory loggerFactory,
    IFileDownloader downloader,
    RemoteConfigDefinition definition,
    IMutableDataSource<ConfigInfo> configInfoStorage,
    IRemoteConfigAnalyticsEventListener? analytics
) : CustomConfigLoader(loggerFactory, downloader, definition, configInfoStorage, analytics)
{
    protected override object Parse(string text, string url)
    {
        var chunks =
            Serializer.FromText<Dictionary<string, string>>(text) ?? throw new FormatException("The file is empty.");
        var id = QueryValue(new Uri(url).Query, "id") ?? throw new FormatException("The address has no id.");

        return new LevelChunksManifest(int.Parse(id))
        {
            Entries = [.. chunks.Select(chunk => new LevelChunkEntry(int.Parse(chunk.Key), chunk.Value))],
        };
    }

    /// <summary>
    /// The values of a name in a query, decoded and joined by commas, with names matched regardless of case; null
    /// where the name is missing. A few lines here spare the web utilities' library, which nothing else at the start
    /// needs.
    /// </summary>
    private static string? QueryValue(string query, string name)
    {
        string? found = null;
        foreach (var pair in (query.StartsWith('?') ? query[1..] : query).Split('&'))
        {
            if (pair.IndexOf('=') is var equals and >= 0 && Decode(pair[..equals]).Equals(name, Comparison))
                found = found is null ? Decode(pair[(equals + 1)..]) : $"{found},{Decode(pair[(equals + 1)..])}";
        }
        return found;

        static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
    }

    private const StringComparison Comparison = StringComparison.InvariantCultureIgnoreCase;

    protected override string DescribeFailure(Exception exception) =>
        $"{typeof(Dictionary<string, string>)} deserialization failed: {exception.Message}";
}
