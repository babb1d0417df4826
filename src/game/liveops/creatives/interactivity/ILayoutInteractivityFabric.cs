/*
 * Assembles, for one creative, the composite that decides what a player's action sets off. The
 * live-ops fabric brings the model's position up to date before it builds the handlers, the
 * lasting-creative fabric wraps another fabric and adds icon clicks, and the piggy bank fabric
 * combines a pair of its own. A composite calls its members in the order listed, so that order is
 * the order of effects.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface ILayoutInteractivityFabric
{
    ILayoutInteractivity CreateLayoutInteractivity(CreativeModel model);
}

public sealed class LiveOpsLayoutInteractivityFabric(
    ITriggersFacade triggersFacade,
    ILoggerFactory loggerFactory,
    IAppLinkInvoker appLinkInvoker,
    ISequentialOffersCurrentPositionsTrackerV2 positionsTracker
) : ILayoutInteractivityFabric
{
    public ILayoutInteractivity CreateLayoutInteractivity(CreativeModel model)
    {
        // A lasting creative restored from its file has the position that it was stored with, and would offer things twice.
        positionsTracker.WritePositionInto(model);

        // One instance serves the three proxies below. Listed without a proxy, it would send a
        // trigger for every element type.
        var report = new CreativeTriggerInteractivity(triggersFacade, model.Id);
        // Each interaction is offered to all six in turn, and an exception in one keeps it from
        // the rest. An app link is therefore invoked before its trigger is sent.
        return new LayoutInteractivityComposite(
            new AppLinkLayoutInteractivity(model, loggerFactory, appLinkInvoker),
            new ElementTypeManifestInteractivityProxy(ElementTypeManifest.OfferContainer, report),
            new ElementTypeManifestInteractivityProxy(ElementTypeManifest.AppLinkButton, report),
            new ElementTypeManifestInteractivityProxy(ElementTypeManifest.CreativeClose, report),
            new SequentialOffersLayoutInteractivity(model, triggersFacade, loggerFactory),
            new SequentialOffersCurrentPositionCachingLayoutInteractivity(model, positionsTracker)
        );
    }
}

public sealed class LastingCreativeLayoutInteractivityFabric(
    ILastingCreativeContainer lastingCreativeContainer,
    ILayoutInteractivityFabric offerLayoutInteractivityFabric
) : ILayoutInteractivityFabric
{
    /// <summary>
    /// The inner fabric runs first, so whatever it does to the model is done before the icon
    /// handler is created.
    /// </summary>
    public ILayoutInteractivity CreateLayoutInteractivity(CreativeModel model) =>
        new LayoutInteractivityComposite(
            offerLayoutInteractivityFabric.CreateLayoutInteractivity(model),
            new CreativeIconLayoutInteractivity(lastingCreativeContainer, model)
        );
}

public sealed class PiggyBankLayoutInteractivityFabric(ITriggersFacade triggersFacade, ILoggerFactory loggerFactory)
    : ILayoutInteractivityFabric
{
    /// <summary>
    /// Writes no position into the model, unlike the live-ops fabric, and so needs no tracker.
    /// </summary>
    public ILayoutInteractivity CreateLayoutInteractivity(CreativeModel model) =>
        new LayoutInteractivityComposite(
            new PiggyOptInLayoutInteractivity(model, triggersFacade, loggerFactory),
            new PiggyBreakSuccessTriggerLayoutInteractivity(model, triggersFacade, loggerFactory)
        );
}

public sealed class LayoutInteractivityFabricInstaller
{
    /// <summary>
    /// Requests the four dependencies now and not on first use, so they should be registered
    /// earlier.
    /// </summary>
    public void Install(IServiceLocator services) =>
        services.RegisterService<ILayoutInteractivityFabric>(
            new LiveOpsLayoutInteractivityFabric(
                services.Require<ITriggersFacade>(),
                services.Require<ILoggerFactory>(),
                services.Require<IAppLinkInvoker>(),
                services.Require<ISequentialOffersCurrentPositionsTrackerV2>()
            )
        );
}
