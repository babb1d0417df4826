using Game.Analytics;
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Model;
using Game.Services;

namespace Game.Tutorial;

/// <summary>Guides the scripted first match: the callouts, the pointing hand, and the coins on the results.</summary>
public sealed class TutorialFlowController(
    TutorialMatchDataProvider script,
    TutorialGameplayPresenter overlay,
    MainGameplayPresenter table,
    MainGameplayScreenPresenter screen,
    SelectCategoryGameStatePresenter categories,
    TutorialResultsScreenPresenter results,
    PassOrPlayScreenPresenter passOrPlay,
    IAnalyticsService analyticsService
) : NullTurnLifecycleHook
{
    private OnboardingStep? _lastShownCallout;

    public override async Task OnGameStart()
    {
        await overlay.Initialise();
        if (script.PreGameCallout is not { } callout)
            return;

        ReportAtTable(UserFunnel.goal_callout_shown);
        await overlay.ShowCallout(callout.Step);
        overlay.HideCallout();
    }

    public override async Task OnPlayerTurn(Turn turn)
    {
        var guidedCard = script.GetCurrentMove()?.GuidedCard;
        if (
            table.GetPlayerHandCards(turn.Info.Seat).Find(card => TutorialCardMatcher.MatchesCardId(card, guidedCard))
            is not { } guided
        )
            return;

        var view = table.GetCardView(guided);
        overlay.ShowCardHighlight(view.Node);
        await overlay.WaitForCardTap(view);
        overlay.HideCallout();
        overlay.HideHighlight();
    }

    public override async Task OnAfterMove(Turn turn)
    {
        // The script has no move for a turn that was skipped.
        if (turn.Info.IsBlocked)
            return;

        ReportAtTable(StepAfter(_lastShownCallout));
        _lastShownCallout = script.GetCurrentMove()?.PostCallout?.Step;
        if (_lastShownCallout is { } step)
        {
            ReportAtTable(StepOf(step));
            await LightTheNextSeat(turn);
            await overlay.ShowCallout(step);
            // Every tip comes just before the player's turn, so the tap that dismisses it, on the card that the tip
            // points at or on the stock, is also the move that it asks for.
            table.PassOnTap(Input.PointerPosition);
        }
        script.AdvanceMove();
    }

    // The script plays the drawn card, so the lesson is in playing it.
    public override void OnPassOrPlayOffered()
    {
        if (passOrPlay.Screen is { } screen)
            overlay.PointAtButton(screen.OfferOnlyPlay(), hide => screen.PlayClicked += hide);
    }

    public override Task OnCategorySelectionScreenShown() =>
        categories.GetCategoryButtonsTransform() is [var first, var second, ..]
            ? overlay.ShowCardHighlightSequence(first, second)
            : Task.CompletedTask;

    public override Task OnCategorySelectionScreenSelected()
    {
        overlay.HideHighlight();
        analyticsService.TryUserFunnel(UserFunnel.category_selected, SelectCategoryGameStatePresenter.ScreenName);
        return Task.CompletedTask;
    }

    public override Task OnGameEndReasonShown()
    {
        analyticsService.TryUserFunnel(UserFunnel.game_end_reason_shown, "Deck_Empty_Animation");
        return Task.CompletedTask;
    }

    public override async Task OnBeforeFlyingCoins()
    {
        await results.Initialise();
        results.SetBlockerActive(true);
    }

    public override async Task OnAfterFlyingCoins()
    {
        await results.Initialise();
        results.ShowCoinsTooltip();
        ReportOnResults(UserFunnel.coins_tooltip_shown);
        await results.WaitForTap();
        results.HideCoinsTooltip();
        ReportOnResults(UserFunnel.game_price_tooltip_shown);
    }

    public override void OnHomeClicked() => ReportOnResults(UserFunnel.home_clicked);

    private static UserFunnel? StepOf(OnboardingStep callout) =>
        callout switch
        {
            OnboardingStep.MatchingByCategory => UserFunnel.matched_by_category,
            OnboardingStep.MatchingByColor => UserFunnel.matched_by_colour,
            OnboardingStep.PowerCards => UserFunnel.power_callout_shown,
            OnboardingStep.SpecialCards => UserFunnel.special_callout_shown,
            OnboardingStep.StockDraw => UserFunnel.draw_callout_shown,
            _ => null,
        };

    /// <summary>The step that is reached by making the move that a callout asked for.</summary>
    private static UserFunnel? StepAfter(OnboardingStep? callout) =>
        callout switch
        {
            OnboardingStep.PowerCards => UserFunnel.power_card_played,
            OnboardingStep.SpecialCards => UserFunnel.special_card_played,
            _ => null,
        };

    // A tip speaks to the seat that plays next, the player's: were the light still on the seat that has just moved,
    // it would be unclear whose turn the tip is about. The turn's start then swings it on the spot.
    private async Task LightTheNextSeat(Turn ended)
    {
        if (script.RawData.MoveScript.ElementAtOrDefault(script.CurrentMoveIndex + 1) is not { } next)
            return;

        var seat = TutorialMatchDataProvider.ParseSeat(next.Seat);
        await screen.SpotlitePlayer(seat, ended.Info.Direction, instant: false, CancellationToken.None);
        await screen.SelectPlayerAvatar(seat);
    }

    private void ReportAtTable(UserFunnel? step)
    {
        if (step is { } reached)
            analyticsService.TryUserFunnel(reached, MainGameplayScreenPresenter.ScreenName);
    }

    private void ReportOnResults(UserFunnel step) =>
        analyticsService.TryUserFunnel(step, GameResultsScreenPresenter.ScreenName);
}
