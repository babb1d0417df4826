using Velmorane.Sandlewick.Async;
using Velmorane.Sandlewick.UI;

namespace Velmorane.LiveOps.Shared;

public interface IEventView
{
    Task OpenAsync();

    Task CloseAsync();

    void SetInteractive(bool interactive);
}

/// <summary>The base of every live-event screen: it takes input from the end of its opening to the start of its closing.</summary>
public class BaseEventView : Screen, IEventView
{
    public virtual async Task OpenAsync()
    {
        await Opened.PlayAsync(VisualObject);
        SetInteractive(true);
    }

    public virtual Task CloseAsync()
    {
        SetInteractive(false);
        return Closed.PlayAsync(VisualObject);
    }

    public virtual void SetInteractive(bool interactive) => base.SetInteractive(interactive, instant: false);
}
