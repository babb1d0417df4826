using Quendral.Input;
using Velmorane.Tolvo;

namespace Game.States;

internal static class MatchAbandonedPopupExtensions
{
    /// <summary>Shows the popup until the player dismisses it, or until the state that shows it is left.</summary>
    public static async Task ShowUntilDismissed(
        this MatchAbandonedPopupPresenter presenter,
        InputGroup input,
        CancellationToken token
    )
    {
        await presenter.Enter();
        if (token.IsCancellationRequested)
            return;

        var dismissed = new CompletionSource();
        input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDispose).Subscribe(
                presenter.Dismissed,
                () => dismissed.TrySetResult()
            )
        );
        if (!await dismissed.Task.WithCancellation(token).SuppressCancellation())
            await presenter.Exit();
    }
}
