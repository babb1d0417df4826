/*
 * Builds the client for the game's own server: a request builder that gathers ids, session,
 * device, app and attribution data, and an HTTP connection to the address named in the app data.
 * The constructor wires these together without connecting. Initialize then starts the connection,
 * so the composer must be built first and initialised later.
 */
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.Attribution;
using Velmorane.Clock;
using Velmorane.GameServer;
using Velmorane.Http;
using Velmorane.Logging;
using Velmorane.RemoteConfig;
using Velmorane.Serialization;
using Velmorane.Sessions;

namespace Velmorane.Hosting;

public sealed class GameServerComposer : IHostComposer
{
    /// <summary>
    /// Goes out as an extra header on the game server's connection.
    /// </summary>
    private const string HostVersion = "1.10.0-rc.1";

    public GameServerComposer(
        ILoggerFactory loggerFactory,
        IDateTimeProvider dateTimeProvider,
        IDeviceInfoProvider deviceInfoProvider,
        IAppInfoProvider appInfoProvider,
        IStartupTimeProvider startupTimeProvider,
        ISessionInfoProvider sessionInfoProvider,
        IAdvertisingIdManager advertisingIdManager,
        IRemoteConfigProvider remoteConfigProvider,
        IAnalytics analytics,
        ILifecycleEvents lifecycleEvents,
        IAttributionManager attributionManager
    )
    {
        // The cross-promotion and app set providers are made here because nothing else in the
        // composer uses them.
        var requestBuilder = new GameServerRequestBuilder(
            advertisingIdManager,
            CrossPromotionDataProvider.Create(loggerFactory, new JsonSerializer()),
            AppSetDataProvider.Create(),
            sessionInfoProvider,
            deviceInfoProvider,
            appInfoProvider,
            attributionManager
        );
        // App data without a server address throws here, so the host fails while it is being
        // composed and not later, at the first request.
        var connection = new EngineHttpConnection(
            appInfoProvider.GameRuntimeUri ?? throw new InvalidOperationException("The app data names no game server."),
            loggerFactory,
            appInfoProvider.SignatureKey,
            additionalHeaders: new Dictionary<string, string> { [GameServerConstants.HostVersionHeader] = HostVersion }
        )
        {
            // It hands out the configuration, and records nothing of what the player owns.
            WaitsForStoredProgress = false,
        };
        GameServer = new GameServer.GameServer(
            loggerFactory,
            requestBuilder,
            connection,
            remoteConfigProvider,
            appInfoProvider,
            analytics,
            dateTimeProvider,
            startupTimeProvider,
            lifecycleEvents,
            advertisingIdManager,
            attributionManager
        );
    }

    public IGameServer GameServer { get; }

    /// <summary>
    /// The connection isn't awaited, so code that runs after Initialize can't assume that the
    /// server has answered.
    /// </summary>
    public void Initialize() => GameServer.Connect().Forget();
}
