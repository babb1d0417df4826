/*
 * Builds the path from a campaign answer to a ready creative and exposes its end. An answer goes
 * through the distributor, the mediator and the processor into the container, whose event the
 * module logs and raises again. The installer takes the collaborators from the service locator, so
 * they must be registered before it runs.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface ICreativeModule
{
    event EventHandler<Creative>? CreativeReceived;

    /// <summary>The creatives that are ready and not yet closed, oldest first.</summary>
    IReadOnlyList<Creative> Creatives { get; }
}

public sealed class CreativeModule : ICreativeModule
{
    private readonly CreativeContainer _creativeContainer = new();
    private readonly ILogger _logger;

    public CreativeModule(
        CreativeServices services,
        IList<IResponseDistributor<LiveOpsCampaignsResponse>> campaignDistributors,
        ILayoutInteractivityFabric layoutInteractivityFabric
    )
    {
        _logger = services.LoggerFactory.GetCreativeLogger();
        var distributor = new CampaignCreativesDistributor();
        campaignDistributors.Add(distributor);
        // Subscribed before the processor exists, so no creative can enter the container unheard.
        _creativeContainer.CreativeReceived += OnCreativeReceived;
        // Lets the container answer IsFileUsed for the files of the creatives it still holds.
        services.FilesInUse.Add(_creativeContainer);
        CreativeProcessor = new(services, layoutInteractivityFabric, _creativeContainer);
        // Comes last because it needs the other two, and its constructor is what attaches it to
        // the distributor.
        CreativeModelReceivedMediator = new(distributor, CreativeProcessor);
    }

    public event EventHandler<Creative>? CreativeReceived;

    /// <summary>
    /// A live view, not a copy: closing a creative removes it, so loop over a copy when closing
    /// several.
    /// </summary>
    public IReadOnlyList<Creative> Creatives => _creativeContainer.Creatives;
    public CreativeProcessor CreativeProcessor { get; }
    public CreativeModelReceivedMediator CreativeModelReceivedMediator { get; }

    private void OnCreativeReceived(object? sender, Creative creative)
    {
        _logger.Info?.Log($"Creative received \"{creative.Model.InternalName}\"");
        CreativeReceived?.Invoke(this, creative);
    }
}

public sealed class CreativeModuleInstaller
{
    public void Install(IServiceLocator services) =>
        services.RegisterService<ICreativeModule>(
            new CreativeModule(
                CreativeServices.From(services),
                services.Require<IList<IResponseDistributor<LiveOpsCampaignsResponse>>>(),
                services.Require<ILayoutInteractivityFabric>()
            )
        );
}
