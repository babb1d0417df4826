/*
 * Runs a badge from OpenAsync to CloseAsync and leaves its content to subclasses. Opening fetches
 * the view, has it drawn through OnBadgeOpened, and only then subscribes to the clock, the event
 * and the view's clicks. By default each second and each state change then lead to RefreshBadge,
 * and a state change is also passed on through BadgeStateChanged. Closing ends the subscriptions
 * before it lets the view go.
 */
using Velmorane.EventScheduler.Data;
using Velmorane.Flow;
using Velmorane.Logging;
using Velmorane.Tickable;

namespace Velmorane.LiveOps.Shared;

/// <summary>Owns a badge's view, and refreshes it every second and whenever its event changes.</summary>
public abstract class BaseBadge<TView>(
    IAssetSource<TView> badgeViewSource,
    ITickableService tickableService,
    Event @event
) : IBadge
    where TView : Component, IBadgeView
{
    private readonly ILogger _logger = LoggerFactory.Default.GetLogger<BaseBadge<TView>>();
    /// <summary>
    /// Read it through View, since the instance may be destroyed while this field still refers to
    /// it.
    /// </summary>
    private TView? _view;

    public event Action<EventState, IBadge>? BadgeStateChanged;

    public abstract string Orientation { get; }

    /// <summary>Null when it couldn't be made or is gone; the badge carries on without it.</summary>
    protected TView? View => _view.IsAlive() ? _view : null;

    public virtual async Task OpenAsync()
    {
        try
        {
            _view = await badgeViewSource.GetInstanceAsync(AssetScope.Transient);
            if (View is { } view)
                await view.OpenAsync();
        }
        catch (Exception)
        {
            // A missing view doesn't stop the opening: the subscriptions below are still made, so
            // the badge's owner keeps hearing of state changes.
            _logger.Warning?.Log("Failed to open badge view");
        }

        OnBadgeOpened();
        tickableService.SecondElapsed += OnSecondElapsed;
        @event.StateChanged += OnEventStateChanged;
        View?.BadgeClicked += OnBadgeClicked;
    }

    public virtual Task CloseAsync()
    {
        tickableService.SecondElapsed -= OnSecondElapsed;
        @event.StateChanged -= OnEventStateChanged;
        View?.BadgeClicked -= OnBadgeClicked;
        // The handlers are already detached here, while a living view is still there for the
        // subclass to use.
        OnBadgeClosing();

        if (View is { } view)
        {
            view.CloseAsync().Forget();
            badgeViewSource.DestroyInstance(view);
        }
        return Task.CompletedTask;
    }

    public virtual void SetParent(Node parent) => View?.Transform.SetParent(parent, keepWorldPose: false);

    public virtual void SetInteractive(bool interactive) => View?.SetInteractive(interactive);

    /// <summary>Writes the current status and time into the view, if there is one.</summary>
    protected abstract void RefreshBadge();

    protected abstract void OnBadgeClicked();

    protected virtual void OnSecondElapsed() => RefreshBadge();

    protected virtual void OnEventStateChanged(EventState state)
    {
        // The view shows the new state before listeners react to it; the carousel, for one, closes
        // the badge on Killed.
        RefreshBadge();
        InvokeBadgeStateChanged(state, this);
    }

    protected virtual void OnBadgeOpened() => RefreshBadge();

    protected virtual void OnBadgeClosing() { }

    protected void InvokeBadgeStateChanged(EventState state, IBadge badge) => BadgeStateChanged?.Invoke(state, badge);
}
