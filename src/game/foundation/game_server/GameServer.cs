/*
 * Keeps the game connected by running one cycle of attempts at a time: Connect repeats Attempt
 * until an answer ends the cycle. Each Attempt sends an install or an init request through Call,
 * and HandleInitResponse applies the answer and decides whether to go on. Two completion sources
 * are shared by overlapping callers, one for the whole cycle and one for the attempt in flight.
 * Once Connect has been called, app lifecycle and identity events lead back into it, either
 * starting a new cycle or joining the running one.
 */
using System.Net;
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.Attribution;
using Velmorane.Clock;
using Velmorane.GameServer.Data;
using Velmorane.Http;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.GameServer;

public interface IGameServer
{
    /// <summary>Tries, with growing pauses, until the server has answered. Joins a cycle that is already running.</summary>
    Task Connect();
}

/// <summary>Registers the install with the game server, and fetches the account and the configuration on every start.</summary>
public sealed class GameServer : IGameServer
{
    private static readonly TimeSpan RetryStep = TimeSpan.FromSeconds(10);

    private readonly IGameServerRequestBuilder _requestBuilder;
    private readonly IHttpConnection _connection;
    private readonly IRemoteConfigProvider _remoteConfigProvider;
    private readonly IAppInfoProvider _appInfoProvider;
    private readonly IAnalytics _analytics;
    private readonly IDateTimeProvider _dateTimeProvider;
    private readonly IStartupTimeProvider _startupTimeProvider;
    private readonly ILogger _logger;
    /// <summary>
    /// Already complete while the cycle pauses between attempts. A reconnect then has nothing to
    /// wait for and joins the cycle, whose next request is built anew.
    /// </summary>
    private CompletionSource? _attemptCompletion;
    /// <summary>
    /// Spans the attempts and the pauses between them. Those who join learn only that the cycle has
    /// ended, not whether by success, a ban or an exception.
    /// </summary>
    private CompletionSource? _connectionCompletion;
    /// <summary>
    /// True while one Reconnect waits for the attempt in flight; later ones see it and leave the
    /// connecting to that one.
    /// </summary>
    private bool _isReconnectWaiting;
    /// <summary>
    /// The minimum lets the cooldown count as passed until a first cycle has ended normally.
    /// </summary>
    private DateTime _lastConnectionTime = DateTime.MinValue;
    /// <summary>
    /// Set by Connect and never cleared. Until then events are ignored, so the first request waits
    /// for an explicit call.
    /// </summary>
    private bool _isConnectionExplicitlyInitiated;

    public GameServer(
        ILoggerFactory loggerFactory,
        IGameServerRequestBuilder requestBuilder,
        IHttpConnection connection,
        IRemoteConfigProvider remoteConfigProvider,
        IAppInfoProvider appInfoProvider,
        IAnalytics analytics,
        IDateTimeProvider dateTimeProvider,
        IStartupTimeProvider startupTimeProvider,
        ILifecycleEvents lifecycleEvents,
        IAdvertisingIdManager advertisingIdManager,
        IAttributionManager attributionManager
    )
    {
        _requestBuilder = requestBuilder;
        _connection = connection;
        _remoteConfigProvider = remoteConfigProvider;
        _appInfoProvider = appInfoProvider;
        _analytics = analytics;
        _dateTimeProvider = dateTimeProvider;
        _startupTimeProvider = startupTimeProvider;
        _logger = loggerFactory.GetGameServerLogger<GameServer>();

        lifecycleEvents.ApplicationPauseEvent += paused =>
            OnForegroundChanged(!paused, "Application resumed. Reconnecting.");
        lifecycleEvents.ApplicationFocusEvent += focused =>
            OnForegroundChanged(focused, "Application focused. Reconnecting.");
        attributionManager.AttributionChanged += _ => OnIdentityChanged("Attribution changed. Reconnecting.");
        advertisingIdManager.AdvertisingIdChanged += _ => OnIdentityChanged("Advertising ID changed. Reconnecting.");
    }

    private delegate void CallReport(double time, int httpCode, int count, long timeFromStartup, long error);

    /// <summary>Caps the pause between attempts, and is how long a success keeps the foreground from reconnecting.</summary>
    public TimeSpan MaxReconnectionCooldown { get; set; } = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Asked only for foreground events; a changed identity reconnects however recent the last
    /// connection is.
    /// </summary>
    private bool HasReconnectionCooldownPassed =>
        _dateTimeProvider.UtcNow - _lastConnectionTime >= MaxReconnectionCooldown;

    public async Task Connect()
    {
        _isConnectionExplicitlyInitiated = true;
        if (_connectionCompletion is { IsCompleted: false } running)
        {
            await Join(running);
            return;
        }

        var cycle = _connectionCompletion = new CompletionSource();
        var attempt = _attemptCompletion = new CompletionSource();
        try
        {
            // The pause grows by 10 seconds an attempt: 10 after the first, 20 after the second,
            // and with the default cap 120 from the twelfth on.
            for (var number = 1; !await Attempt(number); number++)
            {
                // Released before the pause, so that a waiting reconnect needn't sit it out: its
                // Connect finds the cycle still running and joins it.
                attempt.TrySetResult();
                var pause = RetryStep * number;
                await Frames.Delay(pause < MaxReconnectionCooldown ? pause : MaxReconnectionCooldown);
                attempt = _attemptCompletion = new CompletionSource();
            }

            // Reached after a ban too, which ends the cycle as a success does, but not when an
            // attempt throws.
            _lastConnectionTime = _dateTimeProvider.UtcNow;
        }
        finally
        {
            // The cycle ends first, so a reconnect that waited for this attempt starts a new one.
            cycle.TrySetResult();
            attempt.TrySetResult();
        }
    }

    private void OnForegroundChanged(bool isInForeground, string announcement)
    {
        if (!isInForeground || !_isConnectionExplicitlyInitiated || !HasReconnectionCooldownPassed)
            return;

        _logger.Info?.Log(announcement);
        Connect().Forget();
    }

    private void OnIdentityChanged(string announcement)
    {
        if (!_isConnectionExplicitlyInitiated)
            return;

        _logger.Info?.Log(announcement);
        Reconnect().Forget();
    }

    /// <summary>The request in flight still carries the old values, so it is let finish and another one follows.</summary>
    private async Task Reconnect()
    {
        if (_attemptCompletion is { IsCompleted: false } inFlight)
        {
            // Read before it is set, so that of several changes during one request only the first
            // waiter goes on to Connect, and one new request covers them all.
            var anotherWillConnect = _isReconnectWaiting;
            _isReconnectWaiting = true;
            await Join(inFlight);
            if (anotherWillConnect)
                return;
            _isReconnectWaiting = false;
        }

        await Connect();
    }

    private Task Join(CompletionSource running)
    {
        _logger.Info?.Log("Connection already in progress. Join the existing connection attempt");
        return running.Task;
    }

    private async Task<bool> Attempt(int number)
    {
        // A stored token means the install is registered. Without one, the install request obtains
        // it, and its answer is then handled like that of an init.
        if (!string.IsNullOrEmpty(_appInfoProvider.GameServerToken))
        {
            var init = await Call<InitRequest, InitResponse>(
                IGameServerRequestBuilder.InitUri,
                _requestBuilder.CreateInitRequest,
                _analytics.SendHostInitCallCompletedEvent,
                number
            );
            return HandleInitResponse(init, number);
        }

        var install = await Call<InstallRequest, InstallResponse>(
            IGameServerRequestBuilder.InstallInitUri,
            _requestBuilder.CreateInstallRequest,
            _analytics.SendHostInstallInitCallCompletedEvent,
            number
        );
        if (install.IsSuccessful)
            _appInfoProvider.SetGameServerToken(install.Data.Token);
        return HandleInitResponse(install, number);
    }

    private async Task<HttpResponse<TResponse, ErrorResponse>> Call<TRequest, TResponse>(
        string path,
        Func<Task<TRequest>> createRequest,
        CallReport report,
        int number
    )
    {
        var timeFromStartup = _startupTimeProvider.GetTimeSinceManualStartupMs();
        // Taken before the request is created, so the reported time includes building it as well
        // as the transfer.
        var start = _dateTimeProvider.UtcNow;
        var response = await _connection.Post<TRequest, TResponse, ErrorResponse>(path, await createRequest());
        var elapsed = _dateTimeProvider.UtcNow - start;
        report(
            elapsed.TotalMilliseconds,
            (int)response.StatusCode,
            number,
            timeFromStartup,
            response.ErrorData?.ErrorCode ?? 0
        );
        return response;
    }

    /// <returns>Whether the cycle is over.</returns>
    private bool HandleInitResponse<TResponse>(HttpResponse<TResponse, ErrorResponse> response, int number)
        where TResponse : InitResponse
    {
        if (response.IsSuccessful)
        {
            _appInfoProvider.SetUpdateRequest(response.Data.UpdateRequest);
            _appInfoProvider.SetAccountInfo(response.Data.Account);
            // Read off the answer as it was parsed, never made into a text again.
            _remoteConfigProvider.HandleFetchedDocument(response.Data.Settings);
            return true;
        }

        // An error code counts only with status 422. With another status the switch gets null,
        // matches no case, and the attempt is logged and retried.
        var wasRefused = response.StatusCode == HttpStatusCode.UnprocessableEntity;
        switch (wasRefused ? response.ErrorData?.ErrorCode : null)
        {
            case GameServerErrorCodes.TokenIsEmpty or GameServerErrorCodes.InvalidToken:
                // Without a token the next attempt of this cycle registers the install again:
                // refused on attempt 1, it pauses 10 seconds and sends an install request as
                // attempt 2.
                _appInfoProvider.SetGameServerToken(null);
                break;
            case GameServerErrorCodes.UserBanned:
                _logger.Info?.Log("Failed to connect to Game Server. User is banned.");
                // Ends the cycle though nothing was applied, since retrying at once would meet the
                // same ban. A later event or call can still start another cycle.
                return true;
        }

        (wasRefused ? _logger.Error : _logger.Info)?.Log(
            $"Failed to connect to Game Server. Attempt: {number} Status code: {response.StatusCode}, "
                + $"Response: {TokenMask.Apply(response.Failure ?? response.Shortened())}"
        );
        return false;
    }
}
