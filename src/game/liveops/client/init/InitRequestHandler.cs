using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>
/// Obtains the init answer, from a text that the host already holds or else from the service, and hands it to the
/// modules. A pass ends only when that has succeeded.
/// </summary>
public sealed class InitRequestHandler(
    LiveOpsUser liveOpsUser,
    ILoggerFactory loggerFactory,
    IHttpConnection httpConnection,
    IResponseDistributor<InitResponseWithRequest> responseDistributor,
    ILiveOpsRequestCreator<LiveOpsRequest> liveOpsRequestCreator
) : BaseRequestHandler(RequestOrder.Interruption, httpConnection)
{
    public const int InitialRetryDelay = 5000;

    private readonly ILogger _logger = loggerFactory.GetLiveOpsLogger();
    private string? _rawInitResponse;

    public void SetRawInitResponse(string? text)
    {
        // Its size and its start: the whole of a large answer would push the run out of the log.
        _logger.Info?.Log(
            $"RawInitResponse set: {text?.Length ?? 0} characters\n{TokenMask.Apply(LogText.Shortened(text))}"
        );
        _rawInitResponse = text;
    }

    protected override async Task HandleAsync()
    {
        for (var retryCount = 1; !await TryInitAsync(); retryCount++)
        {
            RequestToken.ReportFailedAttempt();
            await Frames.Delay(retryCount * InitialRetryDelay);
        }
    }

    private async Task<bool> TryInitAsync()
    {
        try
        {
            var request = liveOpsRequestCreator.Create();
            var answer = string.IsNullOrEmpty(_rawInitResponse)
                ? await SendInitResponse(request)
                : DeserializeRawInitResponse(request, _rawInitResponse);
            if (answer is null)
                return false;

            responseDistributor.Distribute(new(answer, request));
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);

            // The same text would fail the same way; the service may do better.
            _rawInitResponse = null;
            return false;
        }
    }

    private async Task<InitResponse?> SendInitResponse(LiveOpsRequest request)
    {
        _logger.Info?.Log("Initializing LiveOps with /api/v3/init request");
        request.Triggers = [.. liveOpsUser.TriggerQueue];
        var response = await PostAsync<InitResponse>("/api/v3/init", request);
        if (response.StatusCode.IsSuccess())
            liveOpsUser.ReleaseSentTriggers(request.Triggers);
        return response.Data;
    }

    // Never inlined, so that a text that can't be read is named by this frame in the logged stack, whatever the JIT
    // has made of the method that calls it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private InitResponse DeserializeRawInitResponse(LiveOpsRequest request, string text)
    {
        _logger.Info?.Log("Initializing LiveOps with rawInitResponse");

        // They were never sent, so this answer must not count as acknowledging them.
        request.Attributes.Clear();
        return JSON.Deserialize<InitResponse>(text)
            ?? throw new JsonSerializationException("The raw init response holds no answer.");
    }
}
