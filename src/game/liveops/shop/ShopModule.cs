/*
 * Assembles the service side of the shop and answers with the catalog that LiveOpsUser holds. A
 * load goes through CacheProxyShopLoader, which takes the stored catalog while init is under way
 * and otherwise runs LoadShopRequestHandler. Neither returns anything: they change the shared
 * LiveOpsUser, and LoadShopAsync builds its result from there.
 */
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public sealed class ShopModule : IShopModule
{
    private readonly LiveOpsUser _liveOpsUser;
    private readonly CacheProxyShopLoader _shopLoader;

    public ShopModule(
        LiveOpsUser liveOpsUser,
        TriggerRequestHandler triggerRequestHandler,
        ILoggerFactory loggerFactory,
        IHttpConnection httpConnection,
        ILiveOpsRequestCreator<LiveOpsRequest> requestCreator,
        IRequestHandler initRequestHandler
    )
    {
        var handler = new LoadShopRequestHandler(liveOpsUser, httpConnection, requestCreator, loggerFactory);
        // The init token serves twice: here it holds the request back, and in the loader below it
        // decides between the stored catalog and a request.
        handler.AddBlockingRequestToken(initRequestHandler.RequestToken);

        // A claim travels as a trigger, and the catalog must not be asked for before the service knows of it.
        handler.AddBlockingRequestToken(triggerRequestHandler.RequestToken);

        _liveOpsUser = liveOpsUser;
        _shopLoader = new(
            new LiveOpsShopLoader(handler),
            initRequestHandler.RequestToken,
            liveOpsUser,
            new ShopCache(loggerFactory),
            loggerFactory
        );
    }

    /// <summary>
    /// Reads through to the user, so a catalog stored there by other code shows up without a load.
    /// </summary>
    public Shop? Shop => _liveOpsUser.Shop;

    public async Task<ShopResult> LoadShopAsync()
    {
        await _shopLoader.LoadShopAsync();
        return new(Shop, _liveOpsUser.LastShopRequestWasSuccessful);
    }
}

public sealed class ShopModuleInstaller
{
    /// <summary>
    /// The handler registered as plain IRequestHandler is taken for the init request, so
    /// registering a different one under that type changes what the shop waits for.
    /// </summary>
    public void Install(IServiceLocator services) =>
        services.RegisterService<IShopModule>(
            new ShopModule(
                services.Require<LiveOpsUser>(),
                services.Require<TriggerRequestHandler>(),
                services.Require<ILoggerFactory>(),
                services.Require<IHttpConnection>(),
                services.Require<ILiveOpsRequestCreator<LiveOpsRequest>>(),
                services.Require<IRequestHandler>()
            )
        );
}
