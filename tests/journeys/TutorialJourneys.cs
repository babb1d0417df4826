/*
 * Plays the tutorial in a headless game and checks what a player sees and what their taps do on
 * the way. Every test starts its own HeadlessGame and gives it to a CardPlayer, which answers the
 * game's prompts until the one a test wants to look at; from there the test taps and asserts by
 * hand. The table's state is read through player.Table, and what is on the screen through the
 * game's Shows, CanTap and WaitFor. A prompt predicate given to PlayUntil sees the prompts as they
 * come, so it can pick one tip out of several or just take notes.
 */
using Game.Analytics;
using Game.Audio;
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Gameplay.Views;
using Game.Haptic;
using Game.Model;
using Game.Services;
using Game.Tutorial;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Data;
using Velmorane.Tools.Table;

namespace Velmorane.Tests.Journeys;

public sealed class TutorialJourneys
{
    [Theory]
    [InlineData("animals")]
    [InlineData("clothes")]
    public void A_new_player_wins_the_tutorial_whichever_category_they_choose(string category)
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game) { ChooseCategory = _ => category };

        player.PlayUntil(Prompt.Turn);
        // At the first turn a single card is unlocked and the info button can't be tapped. The
        // menu does open, and its settings come without a way home.
        Assert.Single(player.Table.UnlockedCards);
        Assert.False(game.CanTap("InfoButton"));
        game.Tap("BurgerButton");
        game.WaitForControl("Settings");
        Assert.False(game.Shows("Home"));
        game.Tap("CloseButton");

        var sawCoinsTip = false;
        // Looked at all through the wait, since the tip may be gone again when PlayUntil returns;
        // |= keeps a single sighting.
        player.WhileWaiting = () => sawCoinsTip |= game.Shows("pay your way into the next match");
        player.PlayUntil(Prompt.Results);
        Assert.Empty(player.Table.Hand);
        Assert.True(sawCoinsTip, "The coins' tip was never in sight on the results.");
        player.FinishMatch();

        game.Tap("Play");
        game.WaitFor("adds coins to the pot");
        game.WaitFor("Forgot a rule?");
        player.PlayTurns(1);
        // The second match has shown its own tips by now, and after one more turn no step of the
        // tutorial may still be active.
        Assert.DoesNotContain(Enum.GetValues<TutorialStep>(), game.Get<ITutorialService>().IsTutorialStepActive);

        // The script ends on an empty hand, so there is no reason for the end to show.
        var funnel = game.Get<IMutableDataSource<UserFunnelTrackerData>>().Load().Result!.AchievedMilestones;
        // Both sides are in the enum's order, so the order in which milestones were reached
        // doesn't matter, but a missing one or one recorded twice fails.
        Assert.Equal(Enum.GetValues<UserFunnel>().Except([UserFunnel.game_end_reason_shown]), funnel.Order());
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_tap_to_continue_is_acknowledged_once_however_often_the_overlay_was_looked_up()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game);
        player.PlayUntil(Prompt.Callout);
        List<string> cues = [];
        // Built by hand on the table's real handles and input, so that a real tap reaches it,
        // while both recorders write to one list and so keep the order between haptics and sound.
        var overlay = new TutorialGameplayPresenter(
            player.Table.Resolve<GameplayHandles>(),
            player.Table.Resolve<InputHandlerService>(),
            CueRecorder.For<IHapticService>(cues),
            CueRecorder.For<IAudioService>(cues)
        );
        // Initialised twice on purpose: if the second call listened for taps again, the one tap
        // below would leave four cues instead of two.
        game.Run(overlay.Initialise());
        game.Run(overlay.Initialise());

        player.Answer(Prompt.Callout);

        Assert.Equal([nameof(HapticPlacement.OnboardingCalloutSkip), nameof(IAudioService.PlayButtonPressed)], cues);
    }

    [Fact]
    public void The_tap_that_closes_a_callout_the_rules_tip_or_the_coins_tip_acts_on_the_button_under_it()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game);
        player.PlayUntil(Prompt.Callout);
        TapThroughTheTip("BurgerButton", "CloseButton");
        game.Tap("CloseButton");
        // A callout alone isn't enough here, as the table has its own; this one has to come over
        // the results.
        player.PlayUntil(prompt => prompt == Prompt.Callout && game.Shows("Results"));
        game.WaitFor("pay your way into the next match");
        TapThroughTheTip("HomeButton", "PlayButton");

        game.Tap("Play");
        game.WaitFor("Forgot a rule?");
        TapThroughTheTip("InfoButton", "NextButton");
        Assert.False(game.Shows("Forgot a rule?"));
        game.EnsureNoErrors();

        // Needs a tip over the button when it is called. What the button opens proves that the tap
        // went through, and the blocker has to be gone afterwards, or it would swallow the next
        // tap.
        void TapThroughTheTip(string button, string opened)
        {
            Assert.False(game.CanTap(button));
            // Tapped by its place on the screen, because the tip still covers the button. A button
            // that isn't there fails at Value.
            game.Tap(Sight.Locate(button)!.Value);
            game.WaitForControl(opened, limitSeconds: 3);
            Assert.False(game.CanTap("TapBlocker"));
        }
    }

    [Fact]
    public void Once_the_rules_tip_has_gone_by_itself_the_next_tap_on_a_card_acts()
    {
        // With the scripted match marked as finished before the start, Play leads straight to the
        // match where the rules tip appears.
        var pastTheFirstMatch = Profiles.NewPlayer.And(game =>
            game.Get<ITutorialService>().FinishTutorialStep(TutorialStep.TutorialMatch)
        );
        using var game = HeadlessGame.Start(pastTheFirstMatch);
        var player = new CardPlayer(game);
        game.Tap("Play");
        game.WaitFor("Forgot a rule?");
        game.WaitUntil(() => !game.Shows("Forgot a rule?"), "the tip to go by itself", limitSeconds: 10);

        // A blocker left behind would keep asking for a tap to continue.
        game.WaitUntil(() => player.Look() is Prompt.Turn, "the player's turn, with nothing over the table");
        // Playing a card makes the hand smaller and drawing makes it larger, so any change from
        // this count shows that the tap acted.
        var hand = player.Table.Hand.Count;
        if (CardPlayer.FirstPlayableCard(player.Table) is { } card)
            player.TapCard(card);
        else
            player.TapStock();

        game.WaitUntil(() => player.Table.Hand.Count != hand, "the tap to play or draw", limitSeconds: 5);
        game.EnsureNoErrors();
    }

    // The turn's light swings to the player after the tip: a tap that only closed the tip would leave the player
    // tapping again into a table that isn't listening yet.
    // The tip over a full hand asks for the Dog, the one over two cards for the wild card.
    [Theory]
    [InlineData(5, "green_dog")]
    [InlineData(2, "change")]
    public void The_tap_that_closes_a_tip_plays_the_card_that_it_lands_on(int handSize, string cardId)
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game);
        // The size of the hand tells the tips apart: at five cards it is the one for the Dog, at
        // two the one for the wild card.
        player.PlayUntil(prompt => prompt == Prompt.Callout && player.Table.Hand.Count == handSize);
        var table = player.Table;
        // Single fails unless exactly one card in the hand matches, so the tap can't land on a
        // twin.
        var card = table.Hand.Single(card => TutorialCardMatcher.MatchesCardId(card, cardId));
        var camera = table.Resolve<GameCamera>().Camera;

        // The middle of the card in the world, projected to the screen; XY leaves out the depth.
        game.Tap(camera.WorldToScreenPoint(table.View.GetCardView(card).Bounds.Center).XY());

        // There is no second tap, so if the first had only closed the tip, the card would stay in
        // the hand and this would time out.
        game.WaitUntil(() => !table.Hand.Contains(card), "the card to be played", limitSeconds: 5);
        player.FinishMatch();
        game.EnsureNoErrors();
    }

    // A tip asks the player for a move: the light and the ring have left the seat that moved before it comes.
    [Fact]
    public void Each_tip_at_the_table_comes_with_the_light_on_the_player()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game);
        List<(PlayerSeat Lit, PlayerSeat[] Ringed)> atTips = [];

        // The predicate takes notes as well: it returns false at the tips, so the player answers
        // them and plays on until the results.
        player.PlayUntil(prompt =>
        {
            // Callouts before the first turn and those after the hand is empty, such as the coins'
            // tip, ask for no move at the table and are left out.
            if (prompt == Prompt.Callout && player.Table.Model.Turns.Count > 0 && player.Table.Hand.Count > 0)
                atTips.Add(Marked());
            return prompt == Prompt.Results;
        });

        // The power cards, the special cards and the draw: the tips that wait for a tap.
        Assert.Equal(3, atTips.Count);
        // An empty list would pass this check, so it is the count above that proves the tips were
        // seen.
        Assert.All(
            atTips,
            marked =>
            {
                Assert.Equal(PlayerSeat.South, marked.Lit);
                Assert.Equal([PlayerSeat.South], marked.Ringed);
            }
        );
        game.EnsureNoErrors();

        // The lit seat is worked out from positions, as the avatar slot nearest to the spotlight,
        // and a ring counts from half its opacity, so one that is still fading out can be caught.
        // The slots' nodes have to be named after the seats, without repeats, or the parsing or
        // the dictionary throws.
        static (PlayerSeat, PlayerSeat[]) Marked()
        {
            var light = World.Find<ActivePlayerSpotlight>()!.Node.Position;
            var seats = World
                .FindAll<PlayerAvatarSlot>()
                .ToDictionary(slot => Enum.Parse<PlayerSeat>(slot.Node.Name), slot => slot.Node);
            return (
                seats.MinBy(seat => Vector3.Distance(seat.Value.Position, light)).Key,
                [
                    .. seats
                        .Where(seat => CanvasGroup.AlphaOf(seat.Value.Find("Body/AvatarContainer/Selection")!) >= 0.5f)
                        .Select(seat => seat.Key),
                ]
            );
        }
    }

    [Fact]
    public void The_tap_on_the_deck_that_the_draw_tip_points_at_dismisses_it_and_draws_a_card_to_play_at_once()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game);
        // The draw tip comes over the last card but one; its words are typed in after it opens.
        player.PlayUntil(prompt => prompt == Prompt.Callout && player.Table.Hand.Count == 1);
        game.WaitFor("Nothing matches?");
        // The count is kept as a number, because the hand itself changes with the draw.
        var (table, hand) = (player.Table, player.Table.Hand.Count);
        var deck = table.Resolve<GameCamera>().Camera.WorldToScreenPoint(table.View.Stock.Cards[^1].Bounds.Center);

        game.Tap(deck.XY());

        // The drawn card matches, and the lesson is in playing it at once.
        game.WaitUntil(() => game.Shows("Play the card you drew?"), "the drawn card to be offered", limitSeconds: 5);
        Assert.False(game.CanTap("TapBlocker"));
        Assert.False(game.CanTap("PassButton"));
        game.Tap("PlayButton");
        game.WaitUntil(
            () => player.Table.Model.Turns.Last().Description.Discard.Count == 1,
            "the drawn card to be played"
        );
        // One card drawn and one played: 1 + 1 - 1 leaves the hand at the size it had under the
        // tip.
        Assert.Equal(hand, player.Table.Hand.Count);
        player.FinishMatch();
        game.EnsureNoErrors();
    }

    [Fact]
    public void An_interrupted_tutorial_begins_again()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game);
        player.PlayUntil(Prompt.Category);

        // Interrupted in two ways: by an hour in the background at the choice of category, then by
        // a restart after a turn. Both lead back to the welcome, and the same player can still
        // finish the match.
        game.Minimise(TimeSpan.FromHours(1));
        game.WaitFor("Welcome!");
        player.PlayTurns(1);
        game.Restart();
        game.WaitFor("Welcome!");

        player.FinishMatch();
        game.EnsureNoErrors();
    }
}
