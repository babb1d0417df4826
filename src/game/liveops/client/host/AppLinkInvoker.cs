/*
 * Passes an app link on to the event's subscribers, within the call; without subscribers nothing
 * happens.
 */
namespace Velmorane.LiveOperations;

public interface IAppLinkInvoker
{
    event EventHandler<string>? AppLinkInvoked;

    void Invoke(string appLink);
}

public sealed class AppLinkInvoker : IAppLinkInvoker
{
    public event EventHandler<string>? AppLinkInvoked;

    public void Invoke(string appLink) => AppLinkInvoked?.Invoke(this, appLink);
}
