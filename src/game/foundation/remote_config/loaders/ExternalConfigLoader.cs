using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Http;
using Velmorane.Logging;
using Velmorane.Serialization;

namespace Velmorane.RemoteConfig;

/// <summary>
/// Downloads, validates and remembers one external record. Until a download has been accepted it serves the file that
/// the stored reference names, which at first is the one shipped with the game.
/// </summary>
public class ExternalConfigLoader(
    ILoggerFactory loggerFactory,
    IFileDownloader downloader,
    RemoteConfigDefinition definition,
    IMutableDataSource<ConfigInfo> configInfoStorage,
    IRemoteConfigAnalyticsEventListener? analytics
) : IExternalConfigLoader
{
    // Doubling pauses, for about half a minute. A record that still can't be had is asked for again when a document
    // names it anew: the next answer of the game server.
    private static readonly ExponentialBackoffStrategy Retries = new(
        maxBackoffSeconds: 16,
        baseDelaySeconds: 1,
        maxRetries: 5
    );

    private readonly ILogger _logger = loggerFactory.GetRemoteConfigLogger<ExternalConfigLoader>();
    private object? _config;
    private RunningDownload? _running;

    /// <summary>The reference that was last accepted.</summary>
    public ConfigInfo? ConfigInfo => configInfoStorage.Load().Result;

    protected Type RecordType => definition.ConfigType;
    protected JsonSerializer Serializer { get; } = new();

    public object? Get() => _config ??= LoadConfigFromCache(ConfigInfo);

    public async Task<DownloadResult> Download(ConfigInfo configInfo)
    {
        if (configInfo.Url is not { Length: > 0 } url)
            return DownloadResult.DownloadFailed;
        if (url == ConfigInfo?.Url)
            return DownloadResult.NoDataChanges;

        var previous = _running;
        if (previous?.Url == url)
        {
            _logger.Info?.Log($"Already downloading {RecordType} from {url}, waiting for completion");
            return await previous.Completion.Task;
        }

        using var cancellation = new CancellationTokenSource();
        var download = _running = new RunningDownload(url, cancellation, new CompletionSource<DownloadResult>());
        if (previous is not null)
        {
            _logger.Info?.Log(
                $"Cancelling previous download of {RecordType} from {previous.Url}. Starting new one from {url}"
            );
            previous.Cancellation.Cancel();
        }

        var result = DownloadResult.DownloadFailed;
        try
        {
            return result = await ProcessConfig(configInfo, url, cancellation.Token);
        }
        finally
        {
            if (_running == download)
                _running = null;
            download.Completion.TrySetResult(result);
        }
    }

    /// <summary>Turns a file's text into the record, or throws.</summary>
    protected virtual object? Parse(string text, string url) => Serializer.FromText(text, RecordType);

    /// <summary>The line that is logged and reported when <see cref="Parse"/> throws.</summary>
    protected virtual string DescribeFailure(Exception exception) =>
        $"{RecordType} deserialization failed: {exception.Message}";

    private object? LoadConfigFromCache(ConfigInfo? reference) =>
        reference?.Url is { } url && downloader.GetFilePath(url) is { } path && File.Exists(path)
            ? ReadConfig(ConfigType.Cached, path, url)
            : null;

    private async Task<DownloadResult> ProcessConfig(ConfigInfo reference, string url, CancellationToken cancellation)
    {
        if (await DownloadConfig(url, cancellation) is not { } path)
            return cancellation.IsCancellationRequested ? DownloadResult.Cancelled : DownloadResult.DownloadFailed;
        if (!TryReadConfig(ConfigType.Remote, path, url, out var record))
            return DownloadResult.ValidationFailed;

        // An empty file, or one that holds only null, is there and holds no record.
        var error = record is null
            ? RemoteConfigProcessor.MissingRecord(RecordType)
            : RemoteConfigProcessor.ValidateConfig(RecordType, record);
        if (error is not null)
        {
            ReportInvalid(ConfigType.Remote, error, url);
            return DownloadResult.ValidationFailed;
        }

        _config = record;
        configInfoStorage.Save(reference);
        return DownloadResult.DataUpdated;
    }

    /// <summary>
    /// Tries a few times, with doubling pauses; null when it gave up, or when a newer address took over. An empty answer
    /// is an empty file, which its reader refuses: asked for again, the same address would answer the same.
    /// </summary>
    private async Task<string?> DownloadConfig(string url, CancellationToken cancellation)
    {
        for (var attempt = 1; !cancellation.IsCancellationRequested; attempt++)
        {
            _logger.Info?.Log($"Downloading {RecordType} from {url}");
            var path = await downloader.Download(url, emptyIsAFile: true);
            if (cancellation.IsCancellationRequested)
                break;
            if (!string.IsNullOrEmpty(path))
                return path;

            var message = $"{RecordType} downloading failed";
            analytics?.OnConfigLoadFailed(ConfigType.Remote, message, url);
            _logger.Info?.Log(message);
            if (Retries.GetDelay(attempt) is not { } pause)
            {
                _logger.Warning?.Log(
                    $"{RecordType} downloading failed {attempt} times, giving up until it is named again"
                );
                break;
            }
            await Frames.DelaySeconds(pause.TotalSeconds, cancellation).SuppressCancellation();
        }

        return null;
    }

    private object? ReadConfig(string source, string path, string url) =>
        TryReadConfig(source, path, url, out var record) ? record : null;

    /// <returns>False when the file can't be read as the record, which is reported.</returns>
    private bool TryReadConfig(string source, string path, string url, out object? record)
    {
        try
        {
            record = Parse(StoredText.Read(path), url);
            return true;
        }
        catch (Exception exception)
        {
            ReportInvalid(source, DescribeFailure(exception), url);
            record = null;
            return false;
        }
    }

    private void ReportInvalid(string source, string message, string url)
    {
        analytics?.OnConfigValidationFailed(source, message, url);
        _logger.Error?.Log(message);
    }

    private sealed record RunningDownload(
        string Url,
        CancellationTokenSource Cancellation,
        CompletionSource<DownloadResult> Completion
    );
}
