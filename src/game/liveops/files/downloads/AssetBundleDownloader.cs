using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Fetches a bundle, trying again for a while. Not for ever: every other download queues behind it.</summary>
public sealed class AssetBundleDownloader(ILoggerFactory loggerFactory)
{
    public const int MaxAttempts = 5;

    private const int RetryDelay = 500;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly ILogger _logger = loggerFactory.GetAssetBundlesLogger();

    /// <returns>The request of the last attempt.</returns>
    public async Task<BundleRequest> LoadAssetBundleAsyncInternal(Func<BundleRequest> createRequest)
    {
        for (var attempt = 1; ; attempt++)
        {
            var request = createRequest();
            if (await SendAssetBundleRequestAsync(request) || !ShouldLoop(attempt))
                return request;
            await Frames.Delay(RetryDelay);
        }
    }

    private static bool ShouldLoop(int failedAttempts) => failedAttempts < MaxAttempts;

    /// <returns>False when another attempt might do better, which is not so for a file that arrived and is no bundle.</returns>
    private async Task<bool> SendAssetBundleRequestAsync(BundleRequest request)
    {
        request.Timeout = Timeout;
        await request.SendAsync();
        if (request.Result is not (BundleRequestResult.ProtocolError or BundleRequestResult.ConnectionError))
            return true;

        _logger.Info?.Log($"WebRequest failed with error code: {request.Status}");
        return false;
    }
}
