/*
 * Lets the game's screens open the support desk and sends one analytics event once an opened desk
 * has closed. Opening raises a flag, and the per-frame tick compares that flag with the manager's
 * own state to notice the close. Ticking is therefore part of the contract: without it the desk
 * still opens, but no close is reported.
 */
using Velmorane.Analytics;
using Velmorane.Zendesk;

namespace Game.Zendesk;

/// <summary>The support desk as the game's screens use it: open it, then wait until <see cref="IsOpened"/> is false.</summary>
public interface IZendeskService
{
    bool IsOpened { get; }

    void OpenSupportTicket();

    void OpenHelpCenter();

    void AddCustomField(string fieldName, Func<string> fieldGetter);

    void DeleteUserInfo();
}

public sealed class ZendeskService(IAnalytics analytics, IZendeskManager manager) : IZendeskService, IFrameTickable
{
    private bool _wasOpened;

    public bool IsOpened => manager.IsOpened;

    public void OpenSupportTicket() => Watch(manager.OpenSupportTicket());

    public void OpenHelpCenter() => Watch(manager.OpenHelpCenter());

    public void AddCustomField(string fieldName, Func<string> fieldGetter) =>
        manager.AddCustomField(fieldName, fieldGetter);

    public void DeleteUserInfo() => manager.DeleteUserInfo();

    public void UpdateUserCredentials(UserCredentials? credentials) => manager.UserCredentials = credentials;

    public void Tick()
    {
        if (!_wasOpened || manager.IsOpened)
            return;

        // Lowered so that later ticks stay silent until the desk is opened again.
        _wasOpened = false;
        SendCloseInteractionAnalytics();
    }

    private void SendCloseInteractionAnalytics() =>
        analytics.SendAssociationScreenInteractionEvent(ZendeskConstants.ScreenName, "close");

    private void Watch(Task opening)
    {
        _wasOpened = true;
        // Not awaited, so the caller returns at once and follows IsOpened instead.
        opening.Forget();
    }
}
