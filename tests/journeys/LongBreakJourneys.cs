/*
 * Takes a ten-minute break in the middle of a match, on the way to the table or in the tutorial,
 * and checks what the player comes back to. The break is either a minimised game or a closed and
 * restarted one. Each test starts its own headless game from a profile, drives it by taps and
 * through CardPlayer, and ends by checking that no errors arose.
 */
using Game.Gameplay.Logic;
using Game.Services;
using Game.States;
using Game.User;

namespace Velmorane.Tests.Journeys;

/// <summary>A match doesn't outlive the session in which it began.</summary>
public sealed class LongBreakJourneys
{
    /// <summary>
    /// Has to cover two entry fees, as the first test pays for two matches out of it.
    /// </summary>
    private const int Balance = 1000;

    private static readonly Profile Player = Profiles.PastTheTutorial.WithCoins(Balance);
    private static readonly TimeSpan LongBreak = TimeSpan.FromMinutes(10);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_that_was_left_too_long_is_over_and_its_fee_is_spent(bool gameWasClosed)
    {
        using var game = HeadlessGame.Start(Player);
        var player = new CardPlayer(game);

        // Twice, since the second time finds whatever the first left behind.
        for (var match = 1; match <= 2; match++)
        {
            game.Tap("Play");
            player.PlayTurns(1);
            if (gameWasClosed)
                game.Restart(away: LongBreak);
            else
                game.Minimise(LongBreak);

            game.WaitFor("Match over");
            game.Tap("OK");
            game.WaitForControl("SettingsButton");

            // Neither prize nor refund comes back, so the fees add up: at a fee of 250, 750 coins
            // are left after the first match and 500 after the second.
            Assert.False(game.Get<GameService>().CanResumeMain());
            Assert.Equal(
                Balance - match * game.Get<PrizePotService>().GetEntryPrice(),
                game.Get<IUserCoinsService>().CurrentCoins
            );
        }
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_notice_that_was_never_answered_does_not_keep_the_next_one_away()
    {
        using var game = HeadlessGame.Start(Player);
        for (var match = 1; match <= 2; match++)
        {
            game.Tap("Play");
            new CardPlayer(game).PlayTurns(1);
            game.Minimise(LongBreak);
            game.WaitForControl("OK");

            // Goes back to the lobby without a tap on OK, so the first notice is still unanswered
            // when the second match needs its own.
            game.Get<ReturnToMenuConfirmedTrigger>().Fire();
        }
        game.WaitForControl("Play");
        game.EnsureNoErrors();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.2)]
    [InlineData(0.3)]
    [InlineData(1.5)]
    public void A_break_on_the_way_to_the_table_costs_no_second_fee(double secondsAfterPlay)
    {
        using var game = HeadlessGame.Start(Player);
        game.Tap("Play");
        game.Advance(secondsAfterPlay);

        game.Minimise(LongBreak);

        // A break that comes while the lobby is still closing finds no match to abandon, and the player goes on to it.
        game.Advance(3);
        // In the lobby the coins must be whole again before Play is tapped anew; otherwise the
        // first match simply goes on. Both ways end with one fee spent.
        if (Scenes.Active.Name == SceneNames.Lobby)
        {
            if (game.CanTap("OK"))
                game.Tap("OK");
            Assert.Equal(Balance, game.Get<IUserCoinsService>().CurrentCoins);
            game.Tap("Play");
        }

        new CardPlayer(game).PlayTurns(1);
        Assert.Equal(Balance - game.Get<PrizePotService>().GetEntryPrice(), game.Get<IUserCoinsService>().CurrentCoins);
        game.EnsureNoErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorial_begins_again(bool gameWasClosed)
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game);
        player.PlayUntil(Prompt.Turn);
        // Read before two turns change the hand, so finding it again after the break shows a
        // tutorial dealt from the start, not resumed.
        var firstHand = player.Table.Hand;
        player.PlayTurns(2);

        if (gameWasClosed)
            game.Restart(away: LongBreak);
        else
            game.Minimise(LongBreak);

        game.Advance(1);
        player.PlayUntil(Prompt.Turn);
        Assert.Equal(firstHand, player.Table.Hand);
        player.FinishMatch();
        game.EnsureNoErrors();
    }
}
