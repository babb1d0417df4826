using Game.Gameplay.Views;
using Game.Model;
using Game.Services;
using Quendral.Input;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>Holds the drawn card up beside the top discard, and shows what becomes of it.</summary>
public sealed class PassOrPlayScreenPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    MainGameplayPresenter table,
    MainGameplayScreenPresenter mainScreen,
    ButtonFeedback feedback
)
{
    private PassAndPlayScreen? _screenInstance;

    /// <summary>While it is open.</summary>
    public PassAndPlayScreen? Screen => _screenInstance;

    public GameInputEndpoint<Card> PlayGameInput { get; } = new();
    public GameInputEndpoint<Card> PassInput { get; } = new();

    public async Task Enter(Card drawnCard, int stockSize, int handSize, CancellationToken token)
    {
        var screen = _screenInstance = await handles.PassAndPlayScreenHandle.LoadAsync(gameCamera);
        token.ThrowIfCancellationRequested();
        table.ShowDiscardPassOrPlay();
        await screen.OpenAsync().OrStop(token);

        // The buttons don't answer until the card has arrived, so they shouldn't look as if they did.
        screen.SetInteractive(false, instant: true);
        mainScreen.UpdateStockPileCounter(stockSize);
        await table.MoveCardFromStackToPassAndPlayView(drawnCard, screen.DrawnCardElement).OrStop(token);
        table.UpdateHandState(PlayerSeat.South, handSize);

        screen.SetInteractive(true);
        screen.PlayClicked += () => Answer(PlayGameInput);
        screen.PassClicked += () => Answer(PassInput);

        void Answer(GameInputEndpoint<Card> endpoint)
        {
            feedback.PlayHapticFirst();
            screen.SetInteractive(false);
            endpoint.Invoke(drawnCard);
        }
    }

    public void Exit()
    {
        table.DisableCardsShade(PlayerSeat.South);
        if (_screenInstance is null)
            return;

        handles.PassAndPlayScreenHandle.DestroyInstance();
        _screenInstance = null;
        table.HideDiscardPassOrPlay();
    }

    public Task OnValidPlay(PlayResult play, CancellationToken token)
    {
        Close();
        return table.PlayerPlayedCard(play, token);
    }

    public async Task OnInvalidPlay(PlayResult play, CancellationToken token)
    {
        await table.WrongPlayerDiscard(play.Card, play.Seat, token);
        await OnPass(play.Card, play.Seat).OrStop(token);
        table.UpdateHandState(play.Seat, play.HandSize);
    }

    public Task OnPass(Card drawnCard, PlayerSeat seat)
    {
        Close();
        return table.MoveCardFromPassAndPlayToHand(drawnCard, seat);
    }

    // The old top card goes down with the screen, or it would cover the card that is played onto it.
    private void Close()
    {
        _screenInstance?.Close();
        table.HideDiscardPassOrPlay();
    }
}
