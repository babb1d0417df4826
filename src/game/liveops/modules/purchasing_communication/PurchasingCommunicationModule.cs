/*
 * Wires up the purchasing messages to the service and registers them as one module. Installing
 * needs the connection, the logger factory, the triggers facade and the list of init distributors
 * to be registered already, because each is required from the locator.
 */
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>What the purchasing side has to tell the service: consumed rewards and claimed products.</summary>
public interface IPurchasingCommunicationModule
{
    IRewardsConsumer RewardsConsumer { get; }
    IProductClaimService ProductClaimService { get; }
}

public sealed record PurchasingCommunicationModule(
    IRewardsConsumer RewardsConsumer,
    IProductClaimService ProductClaimService
) : IPurchasingCommunicationModule;

public sealed class PurchasingCommunicationModuleInstaller(string appId, string installId)
{
    public void Install(IServiceLocator services)
    {
        var consumer = new RewardsConsumer(
            appId,
            installId,
            services.Require<IHttpConnection>(),
            services.Require<ILoggerFactory>()
        );
        // The distributor and the module must share this one consumer: the init answer completes
        // the very object on which callers await the unconsumed rewards. With a second instance
        // they would wait forever.
        services
            .Require<IList<IResponseDistributor<InitResponseWithRequest>>>()
            .Add(new UnconsumedRewardsDistributor(consumer));
        services.RegisterService<IPurchasingCommunicationModule>(
            new PurchasingCommunicationModule(consumer, new ProductClaimService(services.Require<ITriggersFacade>()))
        );
    }
}
