using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>What the elements of a popup may use besides their values.</summary>
public sealed record CreativeContext(ILiveOpsProcessDelegate ProcessDelegate, ITime Time, ILoggerFactory LoggerFactory);

/// <summary>A popup that the service sent, downloaded and ready to be shown. Closing it ends it for good.</summary>
public sealed class Creative(
    CreativeModel model,
    ILiveOpsFile liveOpsFile,
    ILayoutInteractivity layoutInteractivity,
    ICreativeInstantiateTemplateFactory instantiateTemplateFactory,
    CreativeContext context
)
{
    private readonly ILogger _logger = context.LoggerFactory.GetCreativeLogger();
    private Task<LiveOpsPopupComponent?>? _loadPopupComponentTask;
    private LiveOpsPopupComponent? _popupComponent;

    public event EventHandler? Displayed;
    public event EventHandler? Closed;

    public CreativeModel Model => model;
    public ILiveOpsFile LiveOpsFile => liveOpsFile;
    public int Id => model.Id;
    public uint VariantId => model.VariantId;
    public string? ConfigRef => model.ConfigRef;
    public ManifestCreativeType CreativeType => model.CreativeType;

    public Task<LiveOpsPopupComponent?> LoadPopupAsync() =>
        _loadPopupComponentTask ??= liveOpsFile.LoadAsync(model.InternalName);

    public async Task PreLoadPopupAsync()
    {
        try
        {
            await LoadPopupAsync();
        }
        catch (Exception exception)
        {
            _logger.Error?.Log($"Failed to preload popup \"{model.InternalName}\"");
            Log.Exception(exception);
        }
    }

    /// <summary>Gives null, and leaves nothing on the screen, when the popup cannot be loaded or populated.</summary>
    public async Task<LiveOpsPopupComponent?> ShowPopupAsync()
    {
        LiveOpsPopupComponent? popup = null;
        try
        {
            var template = await LoadPopupAsync() ?? throw new InvalidOperationException("The file gave no template.");
            popup = instantiateTemplateFactory.InstantiateTemplate(template.Node);
            popup.Show(model, layoutInteractivity, context);

            // One shown earlier would stay for ever once its twin had closed the creative.
            Dismiss(_popupComponent);
            _popupComponent = popup;
            popup.Closed += OnPopupClosed;
            Displayed?.Invoke(this, EventArgs.Empty);
            return popup;
        }
        catch (Exception exception)
        {
            _logger.Error?.Log($"Failed to instantiate popup \"{model.InternalName}\"");
            Log.Exception(exception);
            Dismiss(popup);
            return null;
        }
    }

    public void Close()
    {
        Dismiss(_popupComponent);
        _popupComponent = null;
        Closed?.Invoke(this, EventArgs.Empty);
        if (liveOpsFile.Loaded)
            liveOpsFile.Unload();
    }

    /// <summary>The offers of its groups, then its single ones. A piggy bank's offer is not among them.</summary>
    public OfferContainerLayoutValue[] GetOffers() =>
        [
            .. model.Values<SequentialOffersLayoutValue>().SelectMany(group => group.Offers),
            .. model.Values<OfferContainerLayoutValue>(),
        ];

    private void OnPopupClosed(object? sender, EventArgs arguments) => Close();

    private void Dismiss(LiveOpsPopupComponent? popup)
    {
        if (!popup.IsAlive())
            return;

        popup.Closed -= OnPopupClosed;
        popup.Node.Active = false;
        popup.Node.Destroy();
    }
}
