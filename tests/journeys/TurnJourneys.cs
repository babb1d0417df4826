/*
 * Plays single turns on arranged tables, and a few dealt ones, to check the rules of a move and
 * how the table takes taps. Most tests lay out the hands and the stock, tap a card or the stock,
 * and let ExpectTurn carry the match round to the player's next turn before they look at the
 * hands, the discard pile or the list of turns. What they assert therefore includes the opponents'
 * moves in between, and the turn just opened is already in that list. The last tests watch the
 * time around the opening of a turn, when a tap may come too early.
 */
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Model;
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tests.Journeys;

public sealed class TurnJourneys
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 2)]
    public void A_wrong_card_stays_in_the_hand_and_costs_a_penalty(bool offersDrawnCard, int penalty)
    {
        using var match = new MatchJourney(
            new(Dog, Plum)
            {
                Configure = config =>
                    (config.PassOrPlayEnabled, config.DrawConfig.Penalty) = (offersDrawnCard, penalty),
            }
        );

        match.Player.TapCard(Plum);
        match.Game.WaitFor("No match!");
        // With the offer on, the turn waits for an answer about the drawn card. With it off, the
        // turn ends by itself and there is no Pass to tap.
        if (offersDrawnCard)
            match.Game.Tap("Pass");

        match.ExpectTurn();
        Assert.Contains(Plum, match.Table.Hand);
        // The refused card is still among them: with a penalty of 2 the hand is Dog, Plum and two
        // drawn cards, 4 in all.
        Assert.Equal(2 + penalty, match.Table.Hand.Count);
    }

    [Theory]
    [InlineData("Play", true, 2)]
    [InlineData("Play", false, 3)]
    [InlineData("Pass", true, 3)]
    public void A_drawn_card_is_played_refused_or_kept(string answer, bool matches, int handSize)
    {
        // Cat lies on the discard pile, so Cow can be played and Pear can't.
        var drawn = matches ? Cow : Pear;
        using var match = new MatchJourney(new(Dog, Plum) { StockTop = drawn });

        match.Player.TapStock();
        match.Game.Tap(answer);

        match.ExpectTurn();
        // Two cards and the drawn one make 3, and playing it brings them back to 2. A refused Pear
        // stays in the hand and costs no further card.
        Assert.Equal(handSize, match.Table.Hand.Count);
        Assert.Equal(handSize == 2 ? drawn : Cat, match.Table.Model.Discard.PeekTopCard());
        Assert.True(match.Game.Shows($"0{handSize}"));
    }

    [Fact]
    public void Draw_cards_stack_until_a_seat_takes_them_all()
    {
        using var match = new MatchJourney(new(PlusTwo(1), Dog, Plum) { West = [PlusTwo(2)] });

        match.Player.TapCard(PlusTwo(1));
        // The West answers the player's two with its own, and north, which can't add to them,
        // takes 4 on top of its 3.
        match.Game.WaitFor("+4");

        match.ExpectTurn();
        Assert.Equal(3 + 4, match.HandSize(PlayerSeat.North));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stack_that_reaches_the_player_is_passed_on_or_taken_without_a_tap(bool canPassItOn)
    {
        // The flip makes the west the seat before the player.
        Card[] hand = canPassItOn ? [Flip(), Plum, PlusTwo(1), WildPlusFour()] : [Flip(), Plum, Pear];
        using var match = new MatchJourney(new(hand) { West = [PlusTwo(2)] });

        match.Player.TapCard(Flip());
        match.ExpectTurn();

        // With a draw card in the hand the table waits for the player, and Plum stays locked.
        // Without one the two cards come unasked: 3 - 1 for the flip + 2 = 4.
        if (canPassItOn)
        {
            Assert.Equal([PlusTwo(1), WildPlusFour()], match.Table.UnlockedCards);
            match.Game.WaitFor("Answer with a draw card", limitSeconds: 5);
        }
        else
            Assert.Equal(2 + 2, match.Table.Hand.Count);
    }

    [Fact]
    public void A_blocked_seat_loses_its_turn_and_the_turn_is_not_counted()
    {
        using var match = new MatchJourney(new(Block(), Dog, Plum));

        match.Player.TapCard(Block());
        match.Game.WaitFor("Blocked!");

        match.ExpectTurn();
        // West neither played nor drew, so it still has 3 cards. The turns that count are those of
        // the player, north and east; the blocked one and the player's newly opened one are left
        // out.
        Assert.Equal((3, 3), (match.HandSize(PlayerSeat.West), match.Table.Model.QualifyingTurnCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_names_the_category_of_a_wild_card_from_the_hand_or_just_drawn(bool isDrawn)
    {
        using var match = new MatchJourney(
            isDrawn ? new(Dog, Plum) { StockTop = WildPlusFour() } : new(Dog, Plum, WildPlusFour())
        );

        if (isDrawn)
        {
            match.Player.TapStock();
            match.Game.Tap("Play");
        }
        else
            match.Player.TapCard(WildPlusFour());
        match.Player.TapCategory("Fruit");

        match.ExpectTurn();
        // Dog is still in the hand but doesn't fit Fruit, so the chosen category is in force after
        // a full round. West took the four cards, 3 + 4 = 7.
        Assert.Equal([Plum], match.Table.Rules.GetPlayableCards());
        Assert.Equal(3 + 4, match.HandSize(PlayerSeat.West));
    }

    [Fact]
    public void An_opponent_announces_the_category_of_its_wild_card()
    {
        using var match = new MatchJourney(new(Dog, Plum) { West = [Wild()] });

        match.Player.TapCard(Dog);
        match.Game.WaitUntil(() => match.Game.Texts.Contains("Tools"), "the opponent's bubble");

        match.ExpectTurn();
        // Turn 0 is the player's Dog and turn 1 the West's answer. The bubble and the model must
        // name the same category.
        Assert.Equal("Tools", match.Table.Model.Turns[1].Description.SelectedCategory);
    }

    [Fact]
    public void The_idle_hint_comes_after_four_seconds_and_goes_at_a_touch()
    {
        using var match = new MatchJourney(new(Dog, Plum));

        // The two steps bracket the delay: nothing at 3.5 s, and the hint by 4.5 s.
        match.Game.Advance(3.5);
        Assert.False(match.Game.Shows("Your turn!"));
        match.Game.WaitFor("Your turn!", limitSeconds: 1);

        match.Game.Tap(new Vector2(5, 5));
        // Shorter than the delay of the hint, so it can't have come back by the time of the check.
        match.Game.Advance(1);
        Assert.False(match.Game.Shows("Your turn!"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawing_the_last_card_refills_the_stock_that_is_seen(bool isReshuffleMode)
    {
        // One card in the stock, so the player's first draw empties it and the eight discards have
        // to refill it.
        using var match = new MatchJourney(
            new(Dog, Plum)
            {
                StockTools = 1,
                Discards = [.. Enumerable.Range(1, 8).Select(number => Word("Tools", $"Nail {number}", color: 7))],
                Configure = config =>
                    (config.ShuffleConfig.Limit, config.ReshuffleModeSettings.Enabled) = (3, isReshuffleMode),
            }
        );

        match.Player.TapStock();
        match.Game.Tap("Pass");

        match.ExpectTurn();
        Assert.True(match.Table.CanTapStock);
        // Equal checks both ways: the number must be seen with the mode off and must be missing
        // with it on.
        Assert.Equal(!isReshuffleMode, match.Game.Texts.Any(text => text is "5" or "05"));
    }

    [Fact]
    public void Each_card_that_lands_is_felt_as_what_it_is()
    {
        // The haptics are read from the log, which is why the log level is set at launch.
        using var game = HeadlessGame.Start(
            Profiles.PastTheTutorial,
            new() { Arguments = ["--vlrloglevel", "Verbose"] }
        );
        game.HasGamepad = true;
        Card[] hand = [Dog, Word("Fruit", "Berry", color: 2), Wild(), PlusTwo(1), Block(), Cow];
        var player = new ArrangedMatch(hand).ResumeIn(game);
        // The cards go down in the order of the hand, which is the order of the names expected
        // below. Dequeue throws when the queue is empty, so a seventh request for a card would
        // fail the test.
        var moves = new Queue<Card>(hand);
        (player.ChooseCard, player.ChooseCategory) = (_ => moves.Dequeue(), _ => "Animals");
        player.PlayUntil(Prompt.Turn);
        // Marks where the match proper begins, so that lines logged while the table was set up
        // aren't taken for plays.
        var before = game.LogLines.Count;

        player.PlayUntil(Prompt.Results);

        var felt = game
            .LogLines.Skip(before)
            .Select(line => $"{line}")
            .Where(line => line.Contains("[Haptic]") && line.Contains("played"));
        // Dog follows Cat by category and Berry follows by colour. Cow is reported as the last
        // card, not by what it matched.
        Assert.Equal(
            [
                "base_card_played_by_category",
                "base_card_played_by_colour",
                "change_played",
                "take_two_card_played",
                "block_card_played",
                "last_card_played_user",
            ],
            felt.Select(line => line.Split(' ')[^1])
        );
    }

    [Fact]
    public void A_suspended_table_takes_no_tap_and_holds_a_card_in_flight()
    {
        using var match = new MatchJourney(new(Dog, Plum));
        var table = match.Table.Resolve<MainGameplayPresenter>();

        table.Suspend();
        match.Player.TapCard(Dog);
        Assert.Equal(2, match.HandSize(PlayerSeat.South));

        table.Resume();
        match.Player.TapCard(Dog);
        table.Suspend();
        // The card has left the hand in the model, but the turn isn't handed on: 3 s later there
        // is still one turn. Resume lets it finish.
        match.Game.Advance(3);
        Assert.Equal((1, 1), (match.HandSize(PlayerSeat.South), match.Table.Model.Turns.Count));

        table.Resume();
        match.ExpectTurn();
    }

    [Fact]
    public void Rapid_taps_never_make_a_second_move()
    {
        using var match = new MatchJourney(new(Dog, Cow, Owl, Wild()));
        var table = match.Table;
        // The points are found once, before anything moves. Later taps land on the same places,
        // whatever lies there by then.
        List<Vector2> points =
        [
            .. table
                .View.SouthHand.Cards.Append(table.View.Stock.Cards[^1])
                .Select(card => table.FindPoint(card)!.Value),
        ];

        // Nothing else advances the game in this loop, so the taps themselves carry it through the
        // opponents' turns. It ends once the fourth turn is open, before the player's second, in
        // which a tap would be a proper move.
        while (table.Model.Turns.Count < 4)
            points.ForEach(match.Game.Tap);

        match.ExpectTurn();
        // The first tap played Dog. A second play would shorten this hand, and a tap that reached
        // the stock would show as a draw in turn 0.
        Assert.Equal([Cow, Owl, Wild()], table.Hand);
        Assert.Empty(table.Model.Turns[0].Description.Draw);
    }

    [Fact]
    public void A_card_pressed_while_the_first_turn_is_being_opened_is_not_played_when_let_go()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.Tap("Play");
        TableSight? table = null;
        // Waits for the short time in which the turn is already the player's but no card answers
        // yet.
        game.WaitUntil(
            () =>
                (table = TableSight.Find()) is { Model.Turns.Count: > 0 }
                && table.Rules.IsPlayerTurn()
                && table.UnlockedCards.Count == 0,
            "the player's turn to be opened"
        );
        Vector2? point = null;
        game.WaitUntil(
            () =>
                (point = table!.View.SouthHand.Cards.Select(table.FindPoint).FirstOrDefault(found => found is not null))
                    is not null,
            "a card in reach"
        );

        // The pointer goes down while the cards are locked and comes up once they are unlocked, so
        // only the release falls in the time when a card could act on it.
        Input.Feed.PressPointer(point!.Value);
        game.WaitUntil(() => table!.UnlockedCards.Count > 0, "the cards to be unlocked");
        Input.Feed.ReleasePointer(point.Value);
        game.Step(2);

        var turn = table!.Rules.RequireCurrentTurn().Description;
        Assert.Equal((0, DrawReason.None), (turn.Discard.Count, turn.DrawReason));
        // Shows that the point was a good one: the same card now answers a full tap. The deal
        // isn't arranged, so the card may be played or refused, and either one changes the pair.
        game.Tap(point.Value);
        turn = table.Rules.RequireCurrentTurn().Description;
        Assert.NotEqual((0, DrawReason.None), (turn.Discard.Count, turn.DrawReason));
        game.EnsureNoErrors();
    }

    // A tap before the table listens is forgotten, so the time from a turn's start to the cards that answer is the
    // time in which a player's tap is lost: no longer than the light's jump to the seat (0.3 s) and the ring's fade and
    // bounce there (0.2 s), which follow each other. It was a frame longer, and under load that frame is long.
    [Fact]
    public void The_players_cards_answer_as_soon_as_the_light_has_reached_the_player()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.Tap("Play");
        var player = new CardPlayer(game);
        player.PlayUntil(Prompt.Turn);
        var table = player.Table;
        var windows = new List<double>();
        // Closed is the time since the player's turn opened, or null while no such turn is being
        // timed.
        var (turns, closed, prompt) = (0, (double?)null, Prompt.Turn);
        while (windows.Count < 6 && prompt is not Prompt.Results)
        {
            player.Answer(prompt);
            game.WaitUntil(
                () =>
                {
                    // A new turn restarts the timing at 0 if it is the player's and not blocked,
                    // and stops it otherwise. The frames after that add up until a prompt appears.
                    if (table.Model.Turns.Count > turns && table.Model.Turns[^1].Info is var opened)
                    {
                        turns = table.Model.Turns.Count;
                        closed = opened.Seat == PlayerSeat.South && !opened.IsBlocked ? 0 : null;
                    }
                    else if (closed is not null)
                        closed += game.FrameSeconds;
                    return (prompt = player.Look()) != Prompt.None;
                },
                "the player's next move"
            );
            if (prompt is Prompt.Turn && closed is { } window)
                windows.Add(window);
            // Without this, a second prompt in the same turn, such as the one after a draw, would
            // be timed from the turn's start.
            closed = null;
        }

        // A match may end before six turns have been timed, but with none the range check would
        // pass without looking at anything.
        Assert.NotEmpty(windows);
        // The limit is 0.3 + 0.2 = 0.5 s, with a margin for the rounding of summed frame times
        // that is far smaller than a frame.
        Assert.All(windows, window => Assert.InRange(window, 0.3, 0.5 + 1e-6));
    }
}
