/*
 * Runs one reward view at a time through opening, the player's answer and closing. Handlers are
 * set first, Present then fetches and opens the view, and a click calls the matching handler and
 * dismisses the view. Hide resets the fields at once but the view takes time to close, so a new
 * Present waits on _hiding before it asks for an instance.
 */
using Velmorane.Flow;
using Velmorane.Logging;

namespace Velmorane.LiveOps.Shared;

/// <summary>Shows one reward and reports what the player did. It grants nothing, and forgets its handlers on hiding.</summary>
public interface IRewardClaimPresenter
{
    IRewardClaimPresenter WithClaimHandler(Action handler);

    IRewardClaimPresenter WithCloseHandler(Action handler);

    /// <summary>Called once the view is gone, however it went.</summary>
    IRewardClaimPresenter WithDestroyedHandler(Action handler);

    Task Present(RewardClaimViewModel viewModel);

    Task Dismiss();
}

public sealed class RewardClaimPresenter<TView>(IAssetSource<TView> viewSource) : IRewardClaimPresenter
    where TView : Component, IRewardClaimView
{
    private readonly ILogger _logger = LoggerFactory.Default.GetLogger<RewardClaimPresenter<TView>>(typeof(TView).Name);
    private TView? _view;
    /// <summary>
    /// Awaited through WhenAny, which does not throw when this task has failed, so a broken closing
    /// does not stop the next Present.
    /// </summary>
    private Task _hiding = Task.CompletedTask;
    private Action? _clickedClaim;
    private Action? _clickedClose;
    private Action? _destroyed;

    public IRewardClaimPresenter WithClaimHandler(Action handler)
    {
        _clickedClaim = handler;
        return this;
    }

    public IRewardClaimPresenter WithCloseHandler(Action handler)
    {
        _clickedClose = handler;
        return this;
    }

    public IRewardClaimPresenter WithDestroyedHandler(Action handler)
    {
        _destroyed = handler;
        return this;
    }

    public async Task Present(RewardClaimViewModel viewModel)
    {
        // Until the last view has closed, the source would hand out that same doomed instance.
        await Task.WhenAny(_hiding);

        var view = await viewSource.GetInstanceAsync(AssetScope.Singleton);
        // Checked after the awaits, because another call to Present may have taken the place
        // meanwhile.
        if (_view is not null)
        {
            _logger.Warning?.Log("Reward claim view already present");
            return;
        }

        _view = view;
        view.SetData(viewModel);
        view.ClickedClaim += OnClickedClaim;
        view.ClickedClose += OnClickedClose;
        await view.OpenAsync();
    }

    /// <summary>
    /// Hide clears _view before its first await, so a second call finds null and does nothing.
    /// </summary>
    public Task Dismiss() => _view is { } view ? _hiding = Hide(view) : Task.CompletedTask;

    private void OnClickedClaim() => Answer(_clickedClaim);

    private void OnClickedClose() => Answer(_clickedClose);

    private void Answer(Action? handler)
    {
        // The handler runs first, since dismissing clears it.
        handler?.Invoke();
        Dismiss().Forget();
    }

    private async Task Hide(TView view)
    {
        _view = null;
        view.ClickedClaim -= OnClickedClaim;
        view.ClickedClose -= OnClickedClose;
        // Kept in a local, so that handlers set for the next reward while this one closes are left
        // alone.
        var destroyed = _destroyed;
        _clickedClaim = _clickedClose = _destroyed = null;

        try
        {
            await view.CloseAsync();
            viewSource.DestroyInstance();
        }
        finally
        {
            destroyed?.Invoke();
        }
    }
}
