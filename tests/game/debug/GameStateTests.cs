/*
 * Checks prepared matches from two sides. The first test loads each preset through the menu in one
 * running game and plays it to the results, so a preset must survive real play and not only
 * loading. The second uses the builder directly: turns are scripted, ToGame replays them under the
 * rules, and the resulting match or the exception is examined.
 */
using Game.Debugging;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Velmorane.Ads;
using static Game.Model.PlayerSeat;

namespace Velmorane.Tests.DebugMenu;

public sealed class GameStateTests
{
    /// <summary>
    /// A row of the table gives the size of South's hand and of the stock as dealt, then South's
    /// final rank, where null leaves the outcome unchecked.
    /// </summary>
    [Fact]
    public void Every_preset_loads_from_the_menu_and_plays_to_its_end()
    {
        (string Name, int Hand, int Stock, int? Rank)[] presets =
        [
            ("Wild Hand — South", 1, 34, 1),
            ("Wild Hand — North", 7, 34, null),
            ("1 Base Card — South", 1, 34, 1),
            ("1 Base Card — North", 7, 34, null),
            ("Depletion — Rank 1", 13, 1, 1),
            ("Depletion — Rank 2", 13, 1, 2),
            ("Depletion — Rank 3", 13, 1, 3),
            ("Depletion — Rank 4", 13, 1, 4),
            ("1 Card in Stock", 13, 1, null),
            ("20 Cards in Hand — South", 20, 15, null),
            ("Stacking Draw to 15 — South", 7, 28, null),
        ];
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var (tester, player) = (new Tester(game), new CardPlayer(game));
        game.FrameSeconds = 1.0 / 30.0;
        AdManagerWrapper.AdsDisabled = true;
        game.Tap("Play");
        player.PlayUntil(Prompt.Turn);
        (int Hand, int Stock) loaded = default;
        // The sizes are taken from the dealt model when the match is resumed, because play changes
        // the hands and the stock soon after.
        game.Get<GameService>().Resumed += match =>
            loaded = (match.DealtModel.GetHand(South).Size, match.DealtModel.Stock.Size);

        foreach (var (name, hand, stock, rank) in presets)
        {
            var table = player.Table.View;
            tester.OpenMenu();
            tester.Tap("Game States", name);
            // The old table must be gone first, or the checks below could read the previous
            // preset's match.
            game.WaitUntil(() => table.IsDestroyed, name);
            Assert.Equal((name, hand, stock), (name, loaded.Hand, loaded.Stock));

            // With one card left in the stock South chooses no card to play, so the match runs to
            // an empty stock instead of an emptied hand.
            player.ChooseCard = stock == 1 ? _ => null : CardPlayer.FirstPlayableCard;
            player.PlayUntil(Prompt.Results);

            var model = player.Table.Model;
            var cards = model
                .Hands.Values.SelectMany(held => held.Cards)
                .Concat(model.Stock.Cards)
                .Concat(model.Discard.Cards);
            // Hands, stock and discard together must equal the deck. Sorting the texts makes the
            // order irrelevant but still counts duplicates, so a lost or doubled card is found.
            Assert.Equal(model.Deck.Cards.Select(card => $"{card}").Order(), cards.Select(card => $"{card}").Order());
            // The rank is one more than the number of hands with fewer points than South's, so
            // ties share the better rank: 25 points against 10, 25 and 40 is rank 2.
            if (rank is not null)
                Assert.Equal(
                    (name, rank),
                    (name, 1 + model.Hands.Values.Count(held => Points(held) < Points(model.GetHand(South))))
                );
            // The fourth turn is South's, and the 8 cards drawn bring the dealt 7 to the 15 in the
            // preset's name.
            if (name.StartsWith("Stacking"))
                Assert.Equal((South, 8), (model.Turns[3].Info.Seat, model.Turns[3].Description.Draw.Count));
        }
        game.EnsureNoErrors();

        static int Points(Hand hand) =>
            hand.Cards.Sum(card =>
                card.IsBase() ? 5
                : card.IsWildCard() ? 50
                : 20
            );
    }

    [Fact]
    public void The_builder_replays_blocks_flips_and_penalties_and_names_what_it_cannot_do()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.WaitUntilStarted();
        var (hit, flip, block) = (CardHelper.NewHit("D"), CardHelper.NewFlip("D"), CardHelper.NewBlock("D"));
        // Each call must yield a separate builder, because the impossible cases below are all set
        // up before the first of them is run.
        DebugGameStateBuilder Builder() =>
            game.Get<DebugGameStateBuilder>()
                .WithConfig(GameDebugStates.CreateDebugConfig())
                .WithHand(South, [hit, block], autoFill: true);

        var match = Builder()
            .WithHand(West, [flip], autoFill: false)
            .AddTurn(new TurnSpec().Discard(hit))
            .AddTurn(new TurnSpec().Play(flip))
            .AddTurn(new TurnSpec().Discard(block))
            .ToGame();

        var turns = match.DealtModel.Turns;
        // South's hit makes West draw two as a penalty, and West's flip turns the direction, so
        // play returns to South. South's block then skips East, the next seat counter-clockwise,
        // which leaves North to move, unblocked.
        Assert.Equal([South, West, South], turns.Select(turn => turn.Info.Seat));
        Assert.Equal((2, DrawReason.Penalty), (turns[1].Description.Draw.Count, turns[1].Description.DrawReason));
        var next = new StartTurnUseCase(match).Execute().Info;
        Assert.Equal(
            (North, TurnDirection.CounterClockwise, false, "D"),
            (next.Seat, next.Direction, next.IsBlocked, next.Category)
        );

        (DebugGameStateBuilder Builder, string Message)[] impossible =
        [
            (
                Builder().WithHand(West, [hit], true),
                "Card not found in pool for initial hand for West: Action(type=Hit, category=D)"
            ),
            (Builder().WithHand(East, 0, 0, 13, true), "No matching card in pool for: wild card for East"),
            (
                Builder().AddTurn(new TurnSpec().Discard(flip)),
                "Turn 0: South cannot play Action(type=Flip, category=D) — not in hand at this point"
            ),
            (Builder().WithLevel(-1), "Level -1 not found in any loaded bank or chunk"),
        ];
        // The builder takes impossible requests without complaint and throws only in ToGame. The
        // full message is compared because it tells a tester which seat, card or turn is wrong.
        Assert.All(
            impossible,
            each => Assert.Equal(each.Message, Assert.Throws<InvalidOperationException>(each.Builder.ToGame).Message)
        );
    }
}
