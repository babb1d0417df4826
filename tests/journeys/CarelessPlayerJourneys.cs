/*
 * Plays whole matches with cards picked at random, under altered rules and with restarts in
 * between, and expects each to reach its end without errors. The seed drives both the game and the
 * test's own choices.
 */
using Game.Services;

namespace Velmorane.Tests.Journeys;

public sealed class CarelessPlayerJourneys
{
    /// <summary>The card player checks the table against the model before every turn, and fails if the match stalls.</summary>
    [Theory]
    [InlineData(13, 2, false, true)]
    [InlineData(25, 2, false, false)]
    [InlineData(14, 1, true, true)]
    public void A_match_of_wrong_cards_needless_draws_and_crashes_still_ends(
        int seed,
        int shuffleLimit,
        bool isReshuffleMode,
        bool offersDrawnCard
    )
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, new() { Seed = seed });
        var random = new Random(seed);
        // The index runs from 0 to the count itself, and the last lies past the end and gives no
        // card. With four unlocked cards, one choice in five is therefore a draw that was not
        // needed.
        var player = new CardPlayer(game)
        {
            ChooseCard = table => table.UnlockedCards.ElementAtOrDefault(random.Next(table.UnlockedCards.Count + 1)),
        };
        game.Tap("Play");
        game.WaitFor("Players found");
        var config = game.Get<GameService>().Game!.Config;
        (config.ShuffleConfig.Limit, config.ReshuffleModeSettings.Enabled, config.PassOrPlayEnabled) = (
            shuffleLimit,
            isReshuffleMode,
            offersDrawnCard
        );

        // Large hands leave a small stock, which runs out.
        (config.BotConfig.GlobalErrorRate, config.HandSize) = (90, 17);
        player.PlayUntil(Prompt.Turn);
        // About one wait in 300 restarts the game, half of them as a kill, but only while the
        // match can be resumed.
        player.WhileWaiting = () =>
        {
            if (random.Next(300) == 0 && game.Get<GameService>().CanResumeMain())
                game.Restart(killed: random.Next(2) == 0);
        };
        player.FinishMatch();

        game.EnsureNoErrors();
    }
}
