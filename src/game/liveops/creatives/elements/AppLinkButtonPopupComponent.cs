/*
 * Lets an app link button pass its press to Interact of the base class.
 */
namespace Velmorane.LiveOperations;

public class AppLinkButtonPopupComponent()
    : BaseLiveOpsPopupElementComponent<BaseElementManifest, AppLinkButtonLayoutValue>(ElementTypeManifest.AppLinkButton)
{
    public void Trigger() => Interact();
}
