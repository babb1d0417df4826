using Velmorane.Logging;
using HttpStatusCode = System.Net.HttpStatusCode;

namespace Velmorane.Downloads;

public sealed record FileDownloaderSettings(int MaxConcurrentDownloads = 3);

public sealed class FileDownloader(ILoggerFactory loggerFactory, string? downloadPath = null) : IFileDownloader
{
    public const string ResourcesScheme = "resources://";

    private const int ProgressIntervalMs = 100;

    private readonly DownloadCache _cache = new(downloadPath ?? Path.Combine(App.DataFolder, nameof(FileDownloader)));
    private readonly FileDownloaderSettings _settings = new();
    private readonly ILogger _logger = loggerFactory.GetLogger<FileDownloader>(
        LoggingConstants.SdkTag,
        nameof(FileDownloader)
    );
    private readonly Dictionary<string, CompletionSource<string?>> _queuedDownloads = [];
    private readonly Queue<CompletionSource> _waitingForSlot = [];
    private readonly HashSet<string> _refused = [];
    private int _activeDownloads;

    public string? GetFilePath(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            _logger.Error?.Log("URL is null or empty");
            return null;
        }

        if (_cache.PathOf(url) is not { } path)
        {
            RefuseOnce(url, $"File `{url}` is neither an absolute address nor a local path");
            return null;
        }

        // Compared every time, so that an update of the game brings its new built-in file. A full disk leaves the original.
        if (LocateBuiltIn(url) is not { } builtIn)
            return path;
        var content = File.ReadAllBytes(builtIn);
        return DownloadCache.Holds(path, content) ? path : CacheFile(url, path, content, isGzip: false) ?? builtIn;
    }

    public bool IsDownloaded(string? url) => !string.IsNullOrEmpty(url) && File.Exists(GetFilePath(url));

    public async Task<string?> Download(string? url, Action<float>? onProgress = null, bool emptyIsAFile = false)
    {
        if (url is ['/', ..])
            return LocalFile(url);
        if (GetFilePath(url) is not { } path)
            return null;

        _logger.Info?.Log($"File `{url}` cached path is `{path}`");
        if (File.Exists(path))
        {
            _logger.Info?.Log($"File `{url}` is cached");
            return path;
        }

        _logger.Info?.Log($"File `{url}` is not cached. Downloading...");
        return await EnqueueDownload(url!, path, onProgress, emptyIsAFile);
    }

    // As on the web, a query is for whoever reads the address and is no part of the file's name.
    private static string? LocateBuiltIn(string url) =>
        url.StartsWith(ResourcesScheme, StringComparison.Ordinal)
            ? Resources.Locate(url[ResourcesScheme.Length..].Split('?')[0])
            : null;

    private string? LocalFile(string path)
    {
        // Addresses come from servers, which have no business with the rest of the disk.
        if (!IsInside(App.DataFolder, path) && !IsInside(ContentFolder.Root, path))
        {
            RefuseOnce(path, $"File `{path}` is a local path outside the app's own folders");
            return null;
        }

        if (!File.Exists(path))
        {
            _logger.Error?.Log($"File `{path}` is already a local path, but it does not exist");
            return null;
        }

        _logger.Info?.Log($"File `{path}` is already a local path");
        return path;
    }

    /// <summary>
    /// An address of this kind is never taken, however often it is asked for: the callers that retry a failed file
    /// would otherwise log the same error every few seconds for the rest of the run.
    /// </summary>
    private void RefuseOnce(string url, string reason)
    {
        if (_refused.Add(url))
            _logger.Error?.Log(reason);
    }

    private static bool IsInside(string folder, string path) =>
        !path.Contains('\0')
        && Path.GetFullPath(path)
            .StartsWith(
                Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar,
                StringComparison.Ordinal
            );

    private async Task<string?> EnqueueDownload(string url, string path, Action<float>? onProgress, bool emptyIsAFile)
    {
        if (_queuedDownloads.TryGetValue(url, out var running))
        {
            _logger.Info?.Log($"File `{url}` is already being downloaded");
            return await running.Task;
        }

        var download = _queuedDownloads[url] = new CompletionSource<string?>();
        await TakeSlot();
        string? result = null;
        try
        {
            _logger.Info?.Log($"Starting download `{url}`");
            if (await DownloadFile(url, onProgress, emptyIsAFile) is { } response)
                result = CacheDownload(url, path, response, emptyIsAFile);
        }
        catch (Exception exception)
        {
            _logger.Error?.Log($"Failed to download `{url}` with error: {exception.Message}");
        }

        _queuedDownloads.Remove(url);
        ReleaseSlot();
        download.TrySetResult(result);
        return result;
    }

    private Task TakeSlot()
    {
        if (_activeDownloads < _settings.MaxConcurrentDownloads)
        {
            _activeDownloads++;
            return Task.CompletedTask;
        }

        var turn = new CompletionSource();
        _waitingForSlot.Enqueue(turn);
        return turn.Task;
    }

    private void ReleaseSlot()
    {
        if (_waitingForSlot.TryDequeue(out var next))
            next.TrySetResult();
        else
            _activeDownloads--;
    }

    private async Task<WebResponse?> DownloadFile(string url, Action<float>? onProgress, bool emptyIsAFile)
    {
        var start = Time.UtcNow;
        var request = new WebRequest(url) { LargestAnswer = WebRequest.LargestFile };
        var transfer = Web.SendAsync(request);
        while (!transfer.IsCompleted)
        {
            onProgress?.Invoke(request.Progress);
            await Task.WhenAny(transfer, Frames.Delay(ProgressIntervalMs));
        }

        var response = await transfer;
        onProgress?.Invoke(request.Progress);
        _logger.Info?.Log(
            $"Downloaded `{url}` {response.Body.Length} bytes in {(Time.UtcNow - start).TotalSeconds} seconds"
        );
        var fault = response.IsSuccess
            ? DownloadCheck.FaultOf(response, emptyIsAFile)
            : response.Error ?? $"Status {response.Status}";
        if (fault is null)
            return response;

        var level = response.Status == (int)HttpStatusCode.UnprocessableEntity ? _logger.Error : _logger.Info;
        level?.Log($"Failed to download `{url}` with error: {fault}");
        return null;
    }

    /// <summary>Keeps only a file of the kind that the address names, so that a wrong one is fetched again later.</summary>
    private string? CacheDownload(string url, string path, WebResponse response, bool emptyIsAFile)
    {
        var isGzip = url.EndsWith(".gz", StringComparison.Ordinal);
        var name = new Uri(url).AbsolutePath;
        return CacheFile(
            url,
            path,
            response.Body,
            isGzip,
            content =>
                content.Length == 0 && emptyIsAFile
                    ? null
                    : DownloadCheck.FaultOf(
                        isGzip ? name[..^3] : name,
                        content,
                        response.Headers.GetValueOrDefault("Content-Type")
                    )
        );
    }

    /// <param name="faultOf">Says what is wrong with the content as it would be stored, if anything.</param>
    private string? CacheFile(
        string url,
        string path,
        byte[] content,
        bool isGzip,
        Func<byte[], string?>? faultOf = null
    )
    {
        try
        {
            var stored = DownloadCache.Unpacked(content, isGzip);
            if (faultOf?.Invoke(stored) is { } fault)
            {
                _logger.Info?.Log($"Failed to download `{url}` with error: {fault}");
                return null;
            }
            DownloadCache.Store(path, stored);
            return path;
        }
        catch (Exception exception)
            when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _logger.Error?.Log($"Failed to cache file `{url}` with error: {exception.Message}");
            return null;
        }
    }
}
