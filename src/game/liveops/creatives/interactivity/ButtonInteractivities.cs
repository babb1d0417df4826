/*
 * Holds three reactions to a player's action: sending a trigger, invoking an app link and clicking
 * the icon of a lasting creative. The first accepts any element type, so its creator narrows it
 * with a proxy; the other two derive from ElementInteractivity, which calls Handle only for their
 * own type.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Reports whatever it is given to the service.</summary>
public sealed class CreativeTriggerInteractivity(ITriggersFacade triggersFacade, int offerId) : ILayoutInteractivity
{
    public void Interact(string internalName, ElementTypeManifest type) =>
        triggersFacade.SendTrigger(new CreativeActionTrigger(offerId, internalName));
}

public sealed class AppLinkLayoutInteractivity(
    CreativeModel creativeModel,
    ILoggerFactory loggerFactory,
    IAppLinkInvoker appLinkInvoker
) : ElementInteractivity(ElementTypeManifest.AppLinkButton)
{
    private readonly ILogger _logger = loggerFactory.GetAppLinkLogger();

    protected override void Handle(string internalName)
    {
        // If several entries share the name, the last one counts. A missing entry, value or link
        // ends in the same logged error.
        if (
            creativeModel
                .Elements<AppLinkButtonLayoutValue>()
                .LastOrDefault(entry => entry.InternalName == internalName)
                ?.Value?.AppLink is
            { } link
        )
            appLinkInvoker.Invoke(link);
        else
            _logger.Error?.Log($"Error searching app_link into creative for the ap_link button {internalName}");
    }
}

public sealed class CreativeIconLayoutInteractivity(
    ILastingCreativeContainer lastingCreativeContainer,
    CreativeModel creativeModel
) : ElementInteractivity(ElementTypeManifest.CreativeIconButton)
{
    /// <summary>
    /// A negative id is reinterpreted, not rejected: -1 is compared as 4294967295. Without a match
    /// the click does nothing.
    /// </summary>
    protected override void Handle(string internalName) =>
        lastingCreativeContainer
            .LastingCreatives.FirstOrDefault(lasting => lasting.Id == unchecked((uint)creativeModel.Id))
            ?.TriggerIconClick();
}
