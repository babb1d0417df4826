/*
 * Turns the card animation into a task that can be awaited. Each call makes its own completion
 * source, which ends when the animation reports back, when a newer call finishes it, or when the
 * token cancels it; the overlay is hidden before the waiter is released.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations.GameScreen;

namespace Game.Gameplay.Views;

/// <summary>Announces a forced draw.</summary>
public sealed class TakeOverlayController : Component
{
    [Authored]
    private readonly TakeCards _takeCards = null!;

    [Authored]
    private readonly bool _showFourCards;

    private CompletionSource? _taskCompletionSource;

    /// <summary>An announcement that is still showing ends at once, and its waiter goes on.</summary>
    public async Task PlayTakeAnimation(bool isStack, int drawCount, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        if (_taskCompletionSource is { IsCompleted: false } earlier)
            Finish(earlier);

        var wait = _taskCompletionSource = new CompletionSource();
        using var cancellation = token.Register(() =>
        {
            Hide();
            wait.TrySetCanceled(token);
        });
        Node.Active = true;
        // ShowTakeAnimation returns without a callback while a clip is playing, and the wait below
        // would then have nothing to complete it.
        _takeCards.Stop();
        _takeCards.ShowTakeAnimation(_showFourCards, isStack, drawCount, () => Finish(wait));
        await wait.Task;
    }

    private void Finish(CompletionSource wait)
    {
        Hide();
        wait.TrySetResult();
    }

    private void Hide()
    {
        _takeCards.Stop();
        Node.Active = false;
    }
}
