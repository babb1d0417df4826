/*
 * Builds a LevelChunksManifest from a JSON object and from the address it was loaded from. An
 * address ending in ?id=7 gives the manifest id 7, and a key "50" gives an entry whose last level
 * is 50.
 */
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Http;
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
        // Text that deserialises to null is rejected here, before the entries are built.
        var chunks =
            Serializer.FromText<Dictionary<string, string>>(text) ?? throw new FormatException("The file is empty.");
        var id =
            QueryText.Parse(new Uri(url).Query).GetValueOrDefault("id")
            ?? throw new FormatException("The address has no id.");

        // A key or id that is not a whole number makes int.Parse throw. Entries are not sorted by
        // level here.
        return new LevelChunksManifest(int.Parse(id))
        {
            Entries = [.. chunks.Select(chunk => new LevelChunkEntry(int.Parse(chunk.Key), chunk.Value))],
        };
    }

    protected override string DescribeFailure(Exception exception) =>
        $"{typeof(Dictionary<string, string>)} deserialization failed: {exception.Message}";
}
