/*
 * Chooses a parser by the first character that is not white space: a bracket or brace means JSON,
 * anything else is read as lines.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>Reads the opponents' names from JSON, or from plain text with one name to a line.</summary>
public sealed class NamesConfigLoader(
    ILoggerFactory loggerFactory,
    IFileDownloader downloader,
    RemoteConfigDefinition definition,
    IMutableDataSource<ConfigInfo> configInfoStorage,
    IRemoteConfigAnalyticsEventListener? analytics
) : CustomConfigLoader(loggerFactory, downloader, definition, configInfoStorage, analytics)
{
    protected override object? Parse(string text, string url) =>
        LooksLikeJson(text) ? ParseJsonNames(text) : new NamesConfig { Names = ParseCsvNames(text) };

    protected override string DescribeFailure(Exception exception) =>
        $"{RecordType} names parsing failed: {exception.Message}";

    /// <summary>
    /// Empty text does not match and so yields an empty list of names.
    /// </summary>
    private static bool LooksLikeJson(string text) => text.AsSpan().TrimStart() is ['[' or '{', ..];

    private static NamesConfig? ParseJsonNames(string text) => JsonConvert.DeserializeObject<NamesConfig>(text);

    /// <summary>
    /// Splitting "Ann\r\nBob" leaves an empty piece between the names, which the length check
    /// removes. Names that are too long are dropped, not shortened.
    /// </summary>
    private static string[] ParseCsvNames(string text) =>
        [.. text.Split('\r', '\n').Where(line => line.Length is > 0 and <= NamesConfig.MaxNameLength)];
}
