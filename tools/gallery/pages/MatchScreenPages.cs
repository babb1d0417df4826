/*
 * Photographs the screens and effects of a match by driving their views directly, without playing
 * a match. StagedScreens supplies the table, the main view and the screen handles, built over a
 * SampleDeal where a page needs certain cards. A page starts an effect or opens a screen, lets the
 * engine's clock run to the wanted moment and takes the shot. Effects are then run to their end
 * and many screens destroyed, because the shots of a page share one stage and leftovers would show
 * in the next.
 */
using Game.Audio;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Model;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Tools.Table;
using static Game.Model.PlayerSeat;

namespace Velmorane.Tools.Gallery;

/// <summary>
/// Gives the match pages their stage and the three ways of timing a shot: after a delay, in the
/// middle of an effect, or of a screen that is then thrown away.
/// </summary>
internal abstract class MatchPage : GalleryPage
{
    /// <summary>
    /// The deal is handed over at construction, so a page that needs particular cards gives them
    /// out before it calls this. Without a deal the stock has 21 cards and the discard pile 4.
    /// </summary>
    protected StagedScreens Stage(SampleDeal? deal = null, bool tutorial = false) =>
        new(Engine, tutorial, deal ?? new SampleDeal(stockSize: 21, discardSize: 4));

    protected void ShotAfter(double seconds, string name)
    {
        Engine.Advance(seconds);
        Shot(name);
    }

    /// <summary>
    /// The effect is already under way when it arrives here, because the caller starts it in the
    /// argument, so the seconds count on from there. Running it to its end after the shot keeps it
    /// from overlapping the next effect.
    /// </summary>
    protected void ShotDuring(Task effect, double seconds, string name)
    {
        ShotAfter(seconds, name);
        Engine.Run(effect);
    }

    /// <summary>
    /// Destroys the screen at once, without a closing animation, so the next one isn't photographed
    /// on top of it.
    /// </summary>
    protected void ShotOf(Component screen, string name)
    {
        Shot(name);
        screen.Node.DestroyNow();
    }
}

/// <summary>
/// Shows the seats twice on one stage: at rest, then with as many indicators as possible together,
/// to reveal where they collide.
/// </summary>
internal sealed class MatchSeatsPage : MatchPage
{
    protected override void Show()
    {
        var stage = Stage();
        var main = stage.Main;
        main.SetLeagueBadge(2);
        ShotAfter(0.3, "at_rest");

        stage.TopBar.SetCategories(StagedScreens.LongCategories);
        main.ShowTurnsCounter(3);
        main.TryTriggerTurnsWarning(null);
        main.PlayPlayerIdleTooltip(ActionType.Hit | ActionType.ChangeAndHit);
        main.PlayPlayerCloseToWinEffect();
        main.ShowAvatarTakeIndicator(South, 12);
        // Neither this message nor the bubbles below are waited for, since they have to be on
        // screen at the same time. West gets both; South gets no bubble.
        main.ShowWrongMoveMessage(West, default).Forget();
        foreach (var seat in new[] { West, North, East })
            main.ShowBotCategoryBubble(seat, "Sea creatures", default).Forget();
        Engine.Advance(0.55);
        // Switched on last, because the shot follows only 0.02 seconds later and catches the start
        // of the flash. The indicators above have had 0.57 seconds by then.
        main.SetPlayerLightning(East, true, null);
        ShotAfter(0.02, "busy");
    }
}

internal sealed class MatchEffectsPage : MatchPage
{
    protected override void Show()
    {
        var stage = Stage();
        var main = stage.Main;
        // Kept in a variable because one animation is shot twice: at 0.4 seconds, and at 0.4 + 0.9
        // = 1.3 seconds, after which ShotDuring finishes it.
        var block = main.PlayBlockAnimationForAvatar(East, default, null);
        ShotAfter(0.4, "block");
        ShotDuring(block, 0.9, "blocked");
        ShotDuring(main.PlayFlipTurnDirection(TurnDirection.CounterClockwise, default), 0.5, "flip");
        ShotDuring(main.PlayTakeAnimation(false, 2, default), 0.7, "take");
        ShotDuring(main.PlayChangeAndTakeAnimation(true, 12, default), 0.9, "take_stacked");
        var deckEmpty = main.PlayDeckEmptyOverlay(default);
        ShotDuring(deckEmpty, 0.22, "deck_empty_wipe");
        // Sets the counter to zero before the overlay about the turns limit, so that the two agree
        // in the shot.
        main.ShowTurnsCounter(0);
        ShotDuring(main.PlayTurnsLimitOverlay(default), 1, "turns_limit");
        ShotDuring(main.PlayAvatarWinAnimation(South, CueRecorder.For<IAudioService>([]), default), 1.2, "winner");
        ShotDuring(
            main.PlayAvatarWinAnimation(North, CueRecorder.For<IAudioService>([]), default),
            1.2,
            "winner_opponent"
        );
    }
}

/// <summary>The winner rises with the lightning of the last card still flashing, which stays behind the name.</summary>
internal sealed class MatchWinnerPage : MatchPage
{
    protected override void Show()
    {
        var main = Stage().Main;
        foreach (var seat in new[] { South, North })
        {
            // Not run to its end yet: the lightning has to strike while the winner's animation is
            // still going.
            var win = main.PlayAvatarWinAnimation(seat, CueRecorder.For<IAudioService>([]), default);
            Engine.Advance(1.2);
            main.SetPlayerLightning(seat, true, null);
            ShotAfter(0.08, $"{seat}_flash".ToLowerInvariant());
            // The flash is on for 0.08 seconds, from 1.2 to 1.28 of the animation. It is switched
            // off before the animation is finished, so North's turn starts without South's
            // lightning.
            main.SetPlayerLightning(seat, false, null);
            Engine.Run(win);
        }
    }
}

/// <summary>
/// Follows the search for opponents from its spinning to its closing, all within one running task.
/// </summary>
internal sealed class MatchSearchPage : MatchPage
{
    protected override void Show()
    {
        var stage = new StagedScreens(Engine);
        stage.Main.MatchmakingCoinsWidget.SetCoins(999_999);
        var search = stage.FindOpponents();
        ShotAfter(0.75, "spinning");
        // Waits for the recorded cue, not for a fixed time, so "found" is taken as the closing
        // begins. The filmstrip must follow directly to catch the closing itself, and only then is
        // the search run to its end.
        Engine.RunUntil(() => stage.Table.Cues.Contains("PlayMatchmakingClose"));
        Shot("found");
        Filmstrip("closing", 1);
        Engine.Run(search);
    }
}

/// <summary>
/// Shows the two choices a player meets, pass or play and the category of a wild card, with cards
/// that really travel between the table and the screens.
/// </summary>
internal sealed class MatchChoicesPage : MatchPage
{
    protected override void Show()
    {
        var deal = new SampleDeal(discardSize: 4);
        // Both cards are picked before the stage is built from the deal, because the same objects
        // are later named to the table's view when it moves them.
        var wild = deal.Give(South, CardHelper.NewChange());
        var drawn = deal.Stock.Cards[^1];
        var stage = Stage(deal);

        var offer = stage.Open(stage.Handles.PassAndPlayScreenHandle);
        var discard = stage.Table.View.Discard.Cards[^1];
        // Brings the last discard forward for this shot only; it is sent back before the other
        // screens are opened.
        discard.BringCardToFront();
        Engine.Run(stage.Table.View.MoveCardFromStackToPassAndPlayView(drawn, offer.DrawnCardElement));
        Shot("pass_or_play");
        discard.SendCardToBack();
        // Takes the card out of the offer's element before the offer is destroyed. It stays in
        // South's hand for the shots that follow.
        Engine.Run(stage.Table.View.MoveCardFromPassAndPlayToHand(drawn, South));
        offer.Node.DestroyNow();

        // Passes no card, so the count alone picks the face shown: 4 categories give takesFour
        // true, while 3 and 5 give false.
        foreach (var count in new[] { 3, 4, 5 })
            ShotOf(Offer(StagedScreens.LongCategories[..count], null), $"{count}_categories");
        var six = Offer(StagedScreens.LongCategories, wild);
        Shot("6_categories");
        // Must be attached before the tap below, which raises it. The screen's own picture of the
        // played card is hidden first, then the table's wild card takes the category and flies
        // from the chosen element to the pile. The flight isn't waited for, so that the filmstrip
        // can record it.
        six.CategorySelected += (category, element) =>
        {
            six.HidePlayedCard();
            stage.Table.View.UpdateCategoryForCard(category, wild);
            six.AnimateCardsOut();
            stage.Table.View.MoveCardFromCategoryScreenToStack(wild, element).Forget();
        };
        Tap(six.GetCategoryButtonsTransforms().Last());
        Filmstrip("chosen", 1);

        // Opens a category screen and brings it fully in. A given card is moved into the screen's
        // slot before the fade, so it is in place when the screen appears; without one, the screen
        // shows only its own face.
        SelectCategoryScreen Offer(string[] categories, Card? card)
        {
            var screen = stage.Open(
                stage.Handles.SelectCategoryScreenHandle,
                choice => choice.SetCategories(categories)
            );
            if (card is not null)
                Engine.Run(stage.Table.View.MoveCardToSelectionCategoryView(card, screen.SelectedCardElement));
            // Both faces are seen: the one of the card that take four, without a card of the table's own.
            screen.ShowPlayedCard(takesFour: card is null && categories.Length == 4);
            // Fade and cards run side by side, and the call returns when both are done, so the
            // callers' shots need no further delay.
            Engine.Run(Task.WhenAll(screen.AnimateScreenFade(true).AsTask(), screen.AnimateCardsIn().AsTask()));
            return screen;
        }
    }
}

/// <summary>
/// Shows the end of a match in order: the banner for a place, the ranking, and the score details
/// over that ranking, which is left open beneath them.
/// </summary>
internal sealed class MatchResultsPage : MatchPage
{
    protected override void Show()
    {
        var stage = Stage();
        foreach (var place in new[] { WinScreenView.Place.First, WinScreenView.Place.Fourth })
        {
            // Only loaded here, so that the place is set before Open starts the banner.
            var banner = stage.Load(stage.Handles.WinScreenViewHandle);
            banner.Init(place);
            banner.Open();
            Engine.Advance(1.2);
            ShotOf(banner, $"{place}".ToLowerInvariant());
        }

        var results = stage.Open(stage.Handles.GameResultsScreenHandle, screen => stage.Rank(screen, 711));
        results.CoinsWidget.SetCoins(999_999);
        Shot("ranking");

        // Derives a plausible table from the place, which counts from 0. The first player gets
        // rank 1 and zeros; the fourth gets rank 4, 12 base cards for 60, 3 action cards for 60
        // and 3 wild cards for 150, in total 270. The total's factor is the sum 20 + 20 + 50 = 90,
        // so it must change with the others. Every player needs an avatar.
        var rows = stage.Players.Values.Select(
            (player, place) =>
                new ScoreDetailsCellData
                {
                    Rank = place + 1,
                    Icon = player.Avatar!.Icon,
                    BackgroundColor = player.Avatar.Color,
                    PlayerName = player.UserName,
                    BaseCount = 4 * place,
                    BaseScore = 20 * place,
                    ActionCount = place,
                    ActionScore = 20 * place,
                    WildCount = place,
                    WildScore = 50 * place,
                    TotalScore = 90 * place,
                }
        );
        ShotOf(stage.Open(stage.Handles.GameDetailsPopupHandle, popup => popup.Populate([.. rows])), "details");
    }
}

internal sealed class MatchPopupsPage : MatchPage
{
    protected override void Show()
    {
        var stage = Stage();
        var handles = stage.Handles;
        // Gets no shot of its own and isn't destroyed, so it remains beneath the popups opened
        // after it.
        stage.Open(handles.DebugScreenHandle);
        ShotOf(stage.Open(handles.BurgerMenuScreenHandle), "menu");
        ShotOf(stage.Open(handles.AreYouSurePopupHandle), "are_you_sure");
        ShotOf(stage.Open(handles.SettingsConfirmExitGameplayScreen), "confirm_exit");
        ShotOf(stage.Open(handles.LoseScreenHandle, screen => screen.SetLevelNumber(128)), "lose");

        var reward = stage.Open(handles.WinScreenHandle);
        reward.SetLevelLabel(12);
        reward.SetCoins(999_999);
        reward.SetCoinsMultiplier(2);
        ShotOf(reward, "reward");

        // One screen shown in two steps. It is kept after "continue" because the prompt step
        // replaces that state on the same screen.
        var revive = stage.Open(handles.LoseRevivableScreenHandle, screen => screen.SetRevivePrice(150));
        revive.CoinsWidget.SetCoins(999_999);
        // The 754 seconds make 12 minutes and 34 seconds, a wait with four different digits.
        revive.LivesWidget.RefreshLives(
            infiniteLivesActive: false,
            currentLives: 2,
            secondsToNextLife: 754,
            secondsOfInfiniteLives: 0
        );
        revive.SetContinueStepOutOfMoves(5);
        Shot("continue");
        revive.SetPromptStep();
        ShotAfter(0.5, "prompt");
    }
}

internal sealed class MatchRulesPage : MatchPage
{
    protected override void Show()
    {
        var stage = Stage();
        var rules = stage.Open(stage.Handles.InfoScreenHandle);
        // Shoots before it taps, so the first page is seen untouched. The tap comes after the
        // sixth shot as well, so the button must still exist there; Single throws if there is none
        // or more than one.
        for (var page = 1; page <= 6; page++)
        {
            ShotAfter(0.5, $"{page}");
            Tap(rules.Node.Subtree().Single(node => node.Name == "NextButton"));
        }
    }
}

/// <summary>
/// Arranges the moments the tutorial explains, in an order that lets one stage serve them: callout,
/// hand, pot, then results.
/// </summary>
internal sealed class MatchTutorialPage : MatchPage
{
    protected override void Show()
    {
        // The hand and the pile that the tutorial's words speak of.
        var deal = new SampleDeal(southSize: 0, opponentSize: 5, stockSize: 14);
        // South is dealt nothing, so the five cards given below are the whole hand. Only Dog
        // shares the category of this Cat, and no word shares its colour, which leaves a single
        // match by category among the words.
        deal.Discard.Cards.Add(CardHelper.NewBaseCard("Animals", "Cat", CardColors.All[0]).WithId(900));
        foreach (
            var card in new[]
            {
                Word("Animals", "Dog", 3),
                Word("Clothes", "Coat", 1),
                Word("Clothes", "Skirt", 7),
                CardHelper.NewBlock("Clothes"),
                CardHelper.NewChange(),
            }
        )
            deal.Give(South, card);
        var stage = Stage(deal, tutorial: true);
        var steps = stage.Main.Node.Get<OnboardingStepController>()!;
        // Started but not waited for, because the step is to be shot while it stands. The tap in
        // the middle of the display has to come before Engine.Run, which returns only when the
        // step is over.
        var powerCards = steps.ShowOnboardingStep(OnboardingStep.PowerCards);
        ShotAfter(0.5, "callout");
        Engine.Tap(Display.Size / 2f);
        Engine.Run(powerCards);

        Engine.Run(steps.ShowOnboardingStep(OnboardingStep.MatchingByCategory));
        // Finds the card with the smallest Y among all roots and highlights its node. There must
        // be at least one CardView, since MinBy gives null for none.
        steps.ShowCardHighlight(
            World.Roots.SelectMany(root => root.GetAllInChildren<CardView>()).MinBy(card => card.Node.Position.Y)!.Node
        );
        stage.TopBar.Node.Get<OnboardingTopBarStepController>()!.ShowInfoTooltip();
        ShotAfter(0.9, "hand");
        // Clears the step and the highlight, so that they don't stay in the pot's shot.
        steps.HideOnboardingStep();
        steps.HideHighlight();

        // Opponents are sought before the deal, so no seat shows a card count yet.
        foreach (var seat in stage.Main.Seats)
            stage.Main.HidePlayerCardsCount(seat);
        stage.Main.MatchmakingCoinsWidget.SetCoins(1_000);
        ShotDuring(stage.FindOpponents(2f, steps.ShowMatchmakingStep), 1, "pot");

        var results = stage.Open(stage.Handles.TutorialResultsScreenHandle, screen => stage.Rank(screen, 300));
        results.CoinsWidget.SetCoins(1_300);
        var coins = results.Node.Get<OnboardingResultsStepController>()!;
        coins.SetBlockerActive(true);
        coins.ShowCoinsTooltip();
        ShotAfter(0.5, "coins");

        // The colour is an index into CardColors.All, so it must lie within that list.
        static Card Word(string category, string word, int colour) =>
            CardHelper.NewBaseCard(category, word, CardColors.All[colour]);
    }
}
