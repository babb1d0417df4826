using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public sealed class ConsumeRequestHandler(
    string appId,
    string installId,
    IHttpConnection httpConnection,
    ILoggerFactory loggerFactory
)
{
    public const string ConsumedPath = "/api/v3/rewards/consume";

    private readonly ILogger _logger = loggerFactory.GetPurchasingLogger();

    public async Task<bool> ConsumeRewards(IEnumerable<long> userRewardIds)
    {
        _logger.Info?.Log("Consume request started.");
        var request = new ConsumeRequest
        {
            AppId = appId,
            InstallId = installId,
            AppVersion = App.Version,
            UserRewardIds = [.. userRewardIds],
        };
        var response = await httpConnection.Post<ConsumeRequest, SuccessfulResponse, ConsumeErrorResponse>(
            ConsumedPath,
            request
        );
        if (response.ErrorData is { } error)
            _logger.Info?.Log($"Consume request failed: {error.Message}, error code: {(int)error.ConsumeResult}");

        // A 2xx that is no answer of the service, such as a proxy's page, confirms nothing: taking it would pay the reward again.
        return response.IsSuccessful;
    }
}
