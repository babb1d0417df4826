/*
 * Shows how a purchase is going by switching between three nodes, of which Show leaves one active.
 */
namespace Velmorane.ShopScreen;

public sealed class ShopPurchaseView : BaseShopScreen, IShopPurchaseView
{
    private const double OutcomeSeconds = 0.9;

    [Authored]
    private readonly Node _progress = null!;

    [Authored]
    private readonly Node _success = null!;

    [Authored]
    private readonly Node _failure = null!;

    public Task Open()
    {
        // The state is set before the animation, so an earlier outcome isn't seen while the view
        // opens.
        Show(_progress);
        return OpenAsync();
    }

    public Task Close() => CloseAsync();

    public Task SetStateInProgress()
    {
        Show(_progress);
        return Task.CompletedTask;
    }

    public Task SetStateSuccess() => ShowOutcomeAsync(_success);

    public Task SetStateFailure() => ShowOutcomeAsync(_failure);

    /// <summary>
    /// The task ends after the delay, so a caller that awaits it before Close leaves the outcome on
    /// screen long enough to read.
    /// </summary>
    private Task ShowOutcomeAsync(Node outcome)
    {
        Show(outcome);
        return Frames.DelaySeconds(OutcomeSeconds, DestroyToken);
    }

    private void Show(Node state)
    {
        _progress.Active = state == _progress;
        _success.Active = state == _success;
        _failure.Active = state == _failure;
    }
}
