/*
 * Leaves a match at awkward moments, by a restart, a kill, a long break, a changed clock or a
 * spoiled save, and checks what the next launch or return makes of it. Tests that expect the match
 * to go on take a picture of the model with Describe beforehand and compare it with the model
 * afterwards. Those that expect it to be given up go through DismissAbandonedMatch and then look
 * at the lobby, the coins or the next level. Values to compare must be read before the restart,
 * because the table is built anew.
 */
using Game.Levels;
using Game.Model;
using Game.Services;
using Game.User;
using Velmorane.Sessions;
using Velmorane.Tolvo;
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tests.Journeys;

public sealed class ResumeJourneys
{
    [Fact]
    public void A_match_resumes_on_the_same_table_wherever_it_was_left()
    {
        // The West's wild card gives the test an opponent to interrupt while it chooses a
        // category, and Owl on top of the stock is what the player's first draw brings.
        using var match = new MatchJourney(
            new(Wild(), Block(), Dog, Plum, Pear) { West = [WildPlusFour()], StockTop = Owl }
        );
        var (game, player) = (match.Game, match.Player);

        RestartInto(Prompt.Turn);
        player.TapStock();
        RestartInto(Prompt.PassOrPlay);
        game.Tap("Pass");

        // The opponent's wild card is down, and has no category yet.
        game.WaitUntil(() => match.Table.Rules.IsInCategorySelectionFlow(), "the opponent's wild card");
        game.Restart(killed: true);
        match.ExpectTurn();
        // North held three cards and took four. A penalty lost in the kill would leave 3, and one
        // applied twice would leave 11.
        Assert.Equal(3 + 4, match.HandSize(PlayerSeat.North));

        player.TapCard(Wild());
        RestartInto(Prompt.Category);
        player.TapCategory("Animals");

        // An opponent has drawn, and has yet to pass.
        game.WaitUntil(() => match.Table.Rules.IsInPassOrPlayFlow(), "the opponent's draw");
        game.Restart(killed: true);
        match.ExpectTurn();

        // The card is played but still in the air; then the next seat is being blocked.
        player.TapCard(Block());
        // No time passes between the tap and the kill, so the move has to be in the save before
        // the card has landed.
        game.Restart(killed: true);
        game.WaitFor("Blocked!");
        game.Restart();
        match.ExpectTurn();
        // Three rounds of four turns and the player's newly opened one make 13. The blocked turn
        // and the open one don't count, which leaves 11.
        Assert.Equal((13, 11), (match.Table.Model.Turns.Count, match.Table.Model.QualifyingTurnCount));

        // Fits only moments at which the table waits for the player: no seat moves by itself then,
        // so the model must be the same before and after. While an opponent is moving, the test
        // restarts directly and checks the outcome instead.
        void RestartInto(Prompt prompt)
        {
            var before = Describe(match.Table.Model);
            game.Restart();
            Assert.Equal(prompt, player.WaitForPrompt());
            Assert.Equal(before, Describe(match.Table.Model));
        }
    }

    [Fact]
    public void A_match_left_while_the_player_faces_a_stack_resumes_with_the_stack_still_to_answer()
    {
        // The flip makes the west the seat before the player.
        using var match = new MatchJourney(new(Flip(), Plum, PlusTwo(1)) { West = [PlusTwo(2)] });
        var (game, player) = (match.Game, match.Player);
        player.TapCard(Flip());
        match.ExpectTurn();
        // Describe holds cards and the number of turns but not the stack, so the unlocked cards
        // are checked separately below.
        var before = Describe(match.Table.Model);

        game.Restart();

        match.ExpectTurn();
        Assert.Equal(before, Describe(match.Table.Model));
        // Plum stays locked, since just a draw card can answer the stack. The answer raises it
        // from 2 to 4, which the next seat takes in one draw.
        Assert.Equal([PlusTwo(1)], match.Table.UnlockedCards);
        player.TapCard(PlusTwo(1));
        match.ExpectTurn();
        Assert.Contains(
            match.Table.Model.Turns,
            turn => turn.Description is { DrawReason: DrawReason.Stacking, Draw.Count: 4 }
        );
    }

    [Fact]
    public void A_match_left_during_its_deal_resumes_with_the_cards_that_were_dealt()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.Tap("Play");
        // The cards are dealt but no turn is open yet. The model is tested first, so the rules are
        // asked only once there is one.
        game.WaitUntil(
            () => TableSight.Find() is { Match.Model: not null } table && table.Rules.GetCurrentTurn() is null,
            "the deal"
        );
        var dealt = Describe(TableSight.Find()!.Model);

        game.Restart();

        game.WaitUntil(() => TableSight.Find() is { Match.Model: not null }, "the table");
        Assert.Equal(dealt, Describe(TableSight.Find()!.Model));
        var player = new CardPlayer(game);
        // The model was compared before the first turn could change it; now the cards on view are
        // compared with the model too.
        player.PlayUntil(Prompt.Turn);
        player.Table.EnsureMatchesModel();
        player.PlayTurns(1);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_match_goes_on_when_the_clock_was_set_back_since_the_last_launch()
    {
        using var match = new MatchJourney(new(Dog, Plum, Pear));
        var (game, player) = (match.Game, match.Player);
        player.TapCard(Dog);
        match.ExpectTurn();
        var (before, coins) = (Describe(match.Table.Model), match.Coins);
        var session = game.Get<ISessionInfoProvider>();
        // Read before the restart, because it is the end of this session that the next launch has
        // to be earlier than.
        var lastSeen = session.SessionStartTime + session.SessionDuration;

        // The relaunch itself takes a second.
        game.SetClock(lastSeen - TimeSpan.FromSeconds(31));
        game.Restart(killed: true);

        match.ExpectTurn();
        Assert.Equal(before, Describe(match.Table.Model));
        Assert.Equal(coins, match.Coins);
        // With the second of the relaunch gone, the game is back about 30 s before it was last
        // seen. That negative time away must not pass for a long one, which would end the match.
        Assert.True(game.Get<GameService>().CanResumeMain());
    }

    [Fact]
    public void A_match_left_on_its_last_card_is_paid_once()
    {
        using var match = new MatchJourney(new(Dog));
        var before = match.Coins;

        match.Player.TapCard(Dog);
        // The winning card is still in flight. The first launch after the kill has to finish the
        // match and show the result, and the second must not pay for it again.
        match.Game.Restart(killed: true);
        match.Game.WaitFor("1st place");
        match.Game.Restart();

        match.Game.WaitForControl("Play");
        // A second payment would make the difference 1422.
        Assert.Equal(before + 711, match.Coins);
    }

    // What a power cut may leave of a save that is never synced: nothing, or its first part. Either way the match was
    // under way, and goes the way of one that outlived its session, shown as the first row.
    [Theory]
    [InlineData(null)]
    [InlineData(0.0)]
    [InlineData(0.5)]
    public void A_match_whose_save_was_spoiled_is_abandoned_and_its_level_counts_as_played(double? kept)
    {
        // This match is arranged rather than dealt. A dealt one has a kept copy to go on from, as
        // the next test shows.
        using var match = new MatchJourney(new(Dog, Plum));
        var game = match.Game;
        var level = game.Get<LevelManager>().GetNextLevel()!.Level.Id;
        var path = Path.Combine(App.DataFolder, "Save", "Game_main.json");

        game.Restart(
            killed: true,
            away: kept is null ? TimeSpan.FromHours(1) : TimeSpan.FromSeconds(5),
            whileClosed: () =>
            {
                // Read in the first row as well, so a save that doesn't exist fails the test
                // instead of passing for a spoiled one. The cast rounds down: half of 1001 bytes
                // keeps 500, and 0.0 leaves an empty file.
                var saved = File.ReadAllBytes(path);
                if (kept is { } part)
                    File.WriteAllBytes(path, saved[..(int)(saved.Length * part)]);
            }
        );
        DismissAbandonedMatch(game);

        Assert.False(game.Get<GameService>().CanResumeMain());
        Assert.NotEqual(level, game.Get<LevelManager>().GetNextLevel()!.Level.Id);
        // The message about the abandoned match comes once: after one more launch there is no OK
        // to tap.
        game.Restart();
        game.WaitForControl("Play");
        Assert.False(game.CanTap("OK"));
        // The first row leaves the save whole, so it has no such error to look for.
        if (kept is not null)
            Assert.Contains(game.Errors, line => line.ToString().Contains("Game_main.json"));
        game.ClearLog();
    }

    // The save after each move isn't synced, so a power cut may leave it empty or cut short. The deal keeps a copy of
    // its save with its fee, synced with them, and the match goes on from its deal, fee and all, rather than being given
    // up with the fee paid.
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    public void A_dealt_match_whose_save_was_spoiled_goes_on_from_its_deal(double kept)
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var wallet = game.Get<IUserCoinsService>();
        game.WaitForControl("Play");
        var before = wallet.CurrentCoins;
        game.Tap("Play");
        game.WaitUntil(
            () => TableSight.Find() is { Match.Model: not null } table && table.Rules.GetCurrentTurn() is null,
            "the deal"
        );
        // Taken before the first turn, because the match is to come back to this point and the
        // turn played below is to be lost.
        var (dealt, paid) = (Describe(TableSight.Find()!.Model), wallet.CurrentCoins);
        var player = new CardPlayer(game);
        player.PlayUntil(Prompt.Turn);
        player.PlayTurns(1);
        var path = Path.Combine(App.DataFolder, "Save", "Game_main.json");

        game.Restart(
            killed: true,
            away: TimeSpan.FromSeconds(5),
            whileClosed: () =>
            {
                var saved = File.ReadAllBytes(path);
                File.WriteAllBytes(path, saved[..(int)(saved.Length * kept)]);
            }
        );

        game.WaitUntil(() => TableSight.Find() is { Match.Model: not null }, "the table");
        Assert.Equal(dealt, Describe(TableSight.Find()!.Model));
        Assert.True(paid < before);
        Assert.Equal(paid, wallet.CurrentCoins);
        // Tells a return by way of the copy from one by way of the save itself.
        Assert.Contains(game.LogLines, line => line.Message.Contains("goes on from its kept copy"));
        // Drops what the spoiled save logged, so that EnsureNoErrors judges the play after it.
        game.ClearLog();
        player = new CardPlayer(game);
        player.PlayUntil(Prompt.Turn);
        player.PlayTurns(1);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_long_break_during_the_search_returns_to_a_working_lobby_with_the_fee_unspent()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var wallet = game.Get<IUserCoinsService>();
        game.WaitForControl("Play");
        var before = wallet.CurrentCoins;
        game.Tap("Play");
        game.WaitFor("Players found");

        // The opponents are found but the match hasn't begun, so the break must leave the coins as
        // they were before Play.
        game.Minimise(TimeSpan.FromHours(1));
        DismissAbandonedMatch(game);

        Assert.Equal(before, wallet.CurrentCoins);
        wallet.AddCoins(1, TransactionContextBuilder.Debug());
        game.WaitFor($"{before + 1:N0}");

        // Only the lobby may still hold the counter, so one exit must stop it.
        game.Run(game.Get<CoinsWidgetPresenter>().Exit());
        // The counter has been stopped, so it must go on showing before + 1. If the abandoned
        // search still held it, this coin would bring it to before + 2.
        wallet.AddCoins(1, TransactionContextBuilder.Debug());
        game.Advance(2);
        Assert.True(game.Shows($"{before + 1:N0}"));

        game.Tap("Play");
        new CardPlayer(game).PlayUntil(Prompt.Turn);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_long_break_with_the_settings_open_ends_the_match_and_closes_them()
    {
        using var match = new MatchJourney(new(Dog, Plum));
        match.Game.Tap("BurgerButton");
        match.Game.Tap("Settings");
        match.Game.WaitForControl("MusicToggle");

        match.Game.Minimise(TimeSpan.FromHours(1));
        DismissAbandonedMatch(match.Game);

        Assert.False(match.Game.Get<GameService>().CanResumeMain());
        // The settings open and close once more from the lobby, which they couldn't if the match's
        // own were still lying over it.
        match.Game.Tap("SettingsButton");
        match.Game.Tap("CloseButton");
        match.Game.WaitForControl("Play");
    }

    [Fact]
    public void The_top_card_of_the_discard_pile_lies_where_and_as_it_lay_after_a_restart()
    {
        using var match = new MatchJourney(new(Dog, Plum));
        var (game, player) = (match.Game, match.Player);
        player.TapCard(Dog);
        match.ExpectTurn();
        var before = match.Table.View.Discard.Cards[^1];
        // Copied out now, as the restart replaces the card's node. The angles serve the failure
        // message alone.
        var (position, rotation, angles) = (before.Position, before.Node.Rotation, before.RotationEuler);
        Assert.Equal(Dog, before.Model);
        // An upright card would match after the restart even if its tilt had been lost, so the
        // test first makes sure that there is a tilt of more than a degree.
        Assert.True(
            before.Node.Parent!.LocalEulerAngles.Z is > 1f and < 359f,
            "The card's place on the heap is tilted."
        );

        game.Restart(killed: true);
        match.ExpectTurn();

        var after = match.Table.View.Discard.Cards[^1];
        Assert.Equal(Dog, after.Model);
        Assert.True(Vector3.Distance(position, after.Position) < 1e-4f, $"{position} then {after.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.99999 allows about half a
        // degree.
        Assert.True(
            MathF.Abs(Quaternion.Dot(rotation, after.Node.Rotation)) > 0.99999f,
            $"{angles} then {after.RotationEuler}"
        );
    }

    /// <summary>
    /// The message has to be closed before the lobby can be used. The last second lets the lobby
    /// settle before a test taps it or reads from it.
    /// </summary>
    private static void DismissAbandonedMatch(HeadlessGame game)
    {
        game.Tap("OK");
        game.WaitForControl("Play");
        game.Advance(1);
    }

    /// <summary>
    /// Writes each hand, the stock and the discard pile in card order, then the number of turns.
    /// Two equal texts mean the same cards in the same places and order, but say nothing of the
    /// chosen category or a pending stack.
    /// </summary>
    private static string Describe(GameModel model) =>
        string.Join(
            " | ",
            model
                .Hands.Values.Select(hand => hand.Cards)
                .Append(model.Stock.Cards)
                .Append(model.Discard.Cards)
                .Select(cards => string.Join(' ', cards.Select(CardCodes.EncodeCard)))
                .Append($"{model.Turns.Count}")
        );
}
