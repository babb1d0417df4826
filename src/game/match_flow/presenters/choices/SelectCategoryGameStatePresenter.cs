/*
 * Lets the player choose a category for a wild card, in two halves with a wait for input between
 * them. Enter loads the screen, flies the card onto it and starts listening for a tap, which comes
 * out through CategorySelectedGameInput. ProcessPlayerCategorySelected then flies the card to the
 * pile, and needs the screen that Enter loaded. It leaves that screen in place, so Exit has to
 * follow to destroy it.
 */
using Game.Audio;
using Game.Gameplay.Logic;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards.Layout;
using Game.Haptic;
using Game.Model;
using Game.Services;
using Quendral.Input;
using Velmorane.Analytics;

namespace Game.Gameplay.Presenters;

/// <summary>Takes the player's wild card to the screen of categories, and from there to the discard pile.</summary>
public sealed class SelectCategoryGameStatePresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    MainGameplayPresenter table,
    ICoreRulesUseCase rules,
    IAnalytics analytics,
    IAudioService audioService,
    IHapticService hapticService
)
{
    public const string ScreenName = "Choose_Category";

    private SelectCategoryScreen? _screenInstance;

    public GameInputEndpoint<string> CategorySelectedGameInput { get; } = new();

    /// <summary>
    /// Throws instead of giving null, so a step that runs before Enter or after Exit stops at once
    /// with a clear message.
    /// </summary>
    private SelectCategoryScreen Screen =>
        _screenInstance ?? throw new InvalidOperationException("No category is being chosen.");

    /// <summary>Completes when the screen takes a tap.</summary>
    public async Task Enter(IReadOnlyList<string> categories, Card wildCard, CancellationToken token)
    {
        try
        {
            _screenInstance = await handles.SelectCategoryScreenHandle.LoadAsync(gameCamera);
            token.ThrowIfCancellationRequested();
            Screen.SetCategories(categories);
            Screen.Open();
            await table.MoveCardToSelectionCategoryView(wildCard, Screen.SelectedCardElement, token);
            Screen.ShowPlayedCard(wildCard.IsChangeAndHit());

            audioService.PlaySelectionCategoryCardsOnScreen();
            await Task.WhenAll(
                Screen.AnimateCardsIn().AsTask(token),
                Screen.AnimateScreenFade(isFadeIn: true).AsTask(token)
            );
        }
        catch (OperationCanceledException)
        {
            // Cancellation at any await above takes the half-opened screen away again, and the
            // rethrow tells the caller that no choice will come.
            Exit();
            throw;
        }

        // Listening starts only after the animations, so a tap on a category that is still moving
        // in goes unheard.
        Screen.CategorySelected += OnCategorySelected;
        analytics.SendAssociationScreenShownEvent(ScreenName);
    }

    public void Exit()
    {
        handles.SelectCategoryScreenHandle.DestroyInstance();
        _screenInstance = null;
    }

    /// <summary>Empty when no category is being chosen.</summary>
    public List<Node> GetCategoryButtonsTransform() => [.. _screenInstance?.GetCategoryButtonsTransforms() ?? []];

    public async Task ProcessPlayerCategorySelected(Card wildCard, CancellationToken token)
    {
        hapticService.TriggerHaptic(HapticPlacement.CategorySelected);
        audioService.PlaySelectionCategoryCardClick();
        Screen.HidePlayedCard();
        // All three run side by side, but the fade first waits for the length of the card's
        // flight, so the screen stays visible while the card travels.
        await Task.WhenAll(
                PlayFadeOutDelayed(table.GetFlyingCardAnimationLength(), token),
                Screen.AnimateCardsOut().AsTask(token),
                table.MoveCardFromCategoryScreenToStack(wildCard, Screen.SelectedCardElement)
            )
            .OrStop(token);

        await table.OnWildCardArrived(wildCard, PlayerSeat.South, token);
        table.UpdateHandState(PlayerSeat.South, rules.GetHandSize(PlayerSeat.South));
    }

    private async Task PlayFadeOutDelayed(float delay, CancellationToken token)
    {
        await Frames.DelaySeconds(delay, token);
        await Screen.AnimateScreenFade(isFadeIn: false).AsTask(token);
    }

    private void OnCategorySelected(string category, UISceneLayoutElement element)
    {
        // One choice per opening: unsubscribing before the invoke keeps a second tap from sending
        // another category.
        Screen.CategorySelected -= OnCategorySelected;
        CategorySelectedGameInput.Invoke(category);
    }
}
