/*
 * Loads the icon and popup of a piggy bank on request. Each load opens a slot in the container,
 * sends the request and waits until the slot is full. The container and the distributor are shared
 * with the request handler, and a processor works on the same container, so the results reach the
 * slot without passing through this class.
 */
using Velmorane.Http;

namespace Velmorane.LiveOperations;

public interface IPiggyBankCreativeModule
{
    /// <summary>The icon and the popup of the bank as it now stands; empty when there is none or it could not be had.</summary>
    Task<IReadOnlyList<Creative>> LoadPiggyBank();
}

public sealed class PiggyBankCreativeModule : IPiggyBankCreativeModule
{
    private readonly PiggyBankCreativeContainer _creativeContainer = new();
    private readonly PiggyBankRequestHandler _piggyBankRequestHandler;

    public PiggyBankCreativeModule(
        CreativeServices services,
        ITriggersFacade triggersFacade,
        IHttpConnection httpConnection,
        IRequestHandler initRequestHandler,
        ILiveOpsRequestCreator<LiveOpsRequest> requestCreator
    )
    {
        services.FilesInUse.Add(_creativeContainer);
        var distributor = new PiggyBankCreativeModelsDistributor(new LiveOpsPiggyBankModelCompiler());
        var interactivity = new PiggyBankLayoutInteractivityFabric(triggersFacade, services.LoggerFactory);
        _ = new CreativeModelReceivedMediator(
            distributor,
            new CreativeProcessor(services, interactivity, _creativeContainer)
        );
        _piggyBankRequestHandler = new(httpConnection, distributor, _creativeContainer, requestCreator);
        _piggyBankRequestHandler.AddBlockingRequestToken(initRequestHandler.RequestToken);
    }

    public ICreativeContainer CreativeContainer => _creativeContainer;

    public async Task<IReadOnlyList<Creative>> LoadPiggyBank()
    {
        // Not awaited yet: the method runs up to its first wait, so the slot is already open when
        // the request goes out. In the other order, an early creative would find no open slot and
        // be dropped.
        var slot = _creativeContainer.GetPiggyCreativeContainer();
        _piggyBankRequestHandler.Invoke();
        // Gives two creatives or none, because the container closes a lone one. The copy keeps the
        // caller's list unchanged when the slot later releases its creatives.
        return [.. (await slot).Creatives];
    }
}

public sealed class PiggyBankCreativeModuleInstaller
{
    /// <summary>
    /// Registered without a queue in front. Loads that overlap have a slot each, and arriving
    /// creatives go to the first that is not full.
    /// </summary>
    public void Install(IServiceLocator services) =>
        services.RegisterService<IPiggyBankCreativeModule>(
            new PiggyBankCreativeModule(
                CreativeServices.From(services),
                services.Require<ITriggersFacade>(),
                services.Require<IHttpConnection>(),
                services.Require<IRequestHandler>(),
                services.Require<ILiveOpsRequestCreator<LiveOpsRequest>>()
            )
        );
}
