/*
 * Takes a player through the leagues: unlocking them, scoring, promotion, demotion and prizes,
 * with the app open, closed, killed or offline when a tier ends. Scores are mostly submitted
 * straight to the selected league, and time is moved to the tier's end by PassTime, Minimise or
 * Restart. EndTier and CollectPrize handle the end of a tier, and BeginTier the notice of the
 * next, so they must be called in that order.
 */
using Game.Contracts;
using Game.Leagues;
using Game.User;
using Velmorane.Leagues;

namespace Velmorane.Tests.Journeys;

public sealed class LeaguesJourneys
{
    [Fact]
    public void Three_matches_unlock_the_leagues_and_the_fourth_is_scored_once()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial.WithCoins(5000));
        for (var played = 0; played < 3; played++)
        {
            // Expects 0/3, 1/3 and 2/3 in turn, each before the match that raises it.
            game.WaitFor($"{played}/3");
            PlayMatch(game);
        }

        game.WaitFor("leagues unlocked!");
        game.Tap("Continue");
        game.Tap("CompleteTutorialButton");
        game.WaitFor("Ends in: 2d 23h");
        PlayMatch(game);
        game.WaitFor("place finish");
        var score = LeagueOf(game).PlayerScore;
        Assert.True(score > 0 && game.Shows($"+{score}"));

        game.Restart(killed: true);
        game.WaitForControl("InfoButton");

        // After a kill on the results the score is the same and the results do not return, so the
        // match was not submitted twice.
        Assert.Equal(score, LeagueOf(game).PlayerScore);
        Assert.False(game.Shows("place finish"));
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_player_is_promoted_kept_and_demoted_and_each_prize_is_paid_once()
    {
        const int balance = 5000;
        using var game = HeadlessGame.Start(Profiles.InLeagues.WithCoins(balance));
        game.WaitForControl("InfoButton");

        // The first tier ends before the player's eyes. One tap skips the animation, one shows the prize, one closes.
        LeagueOf(game).SubmitScore(900);
        game.PassTime(LeagueOf(game).GetEffectiveTierEndTime() - game.UtcNow);
        for (var tap = 0; tap < 3; tap++)
            game.Tap("SkipButton");
        BeginTier(game, "Novice");
        // The first tier's prize is 500: 5000 becomes 5500.
        Assert.Equal(balance + 500, CoinsOf(game));

        EndTier(game, rank: 1, "Promoted!");
        // The game is killed before the prize is tapped through, and the 750 and the avatar must
        // be there all the same: 5000 + 500 + 750 = 6250.
        game.Restart(killed: true);
        game.WaitFor("coming soon");
        Assert.Equal(balance + 500 + 750, CoinsOf(game));
        Assert.True(game.Get<IAvatarsService>().IsAvatarUnlocked("yeti"));

        // Thirteen hours carry the player past the pause between two tiers.
        game.Minimise(TimeSpan.FromHours(13));
        BeginTier(game, "Contender");
        EndTier(game, rank: 12, "Safe!");
        game.Tap("SkipButton");
        game.Restart(away: TimeSpan.FromHours(13));
        BeginTier(game, "Contender");
        EndTier(game, rank: 20, "Demoted");
        game.Tap("SkipButton");
        game.Restart(away: TimeSpan.FromHours(13));
        BeginTier(game, "Novice");

        // Neither staying nor being demoted pays anything, so the balance is still 6250.
        Assert.Equal(balance + 500 + 750, CoinsOf(game));
        // Tiers count from 0, which makes Novice 1 and Contender 2. The highest one reached stays
        // at 2 after the fall back to Novice.
        Assert.Equal(2, LeagueOf(game).HighestTierAchieved);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_prize_that_is_collected_offline_after_the_event_reaches_the_counter()
    {
        using var game = HeadlessGame.Start(Profiles.InLeagues.WithCoins(100));
        game.WaitForControl("InfoButton");
        LeagueOf(game).SubmitScore(900);

        game.IsOnline = false;
        game.Minimise(TimeSpan.FromDays(30));
        for (var tap = 0; tap < 3; tap++)
            game.Tap("SkipButton");
        game.WaitFor("No connection");
        game.Advance(5);

        // The whole text must be 600, the 100 coins at the start and the prize of 500, although
        // the game is offline.
        Assert.Contains("600", game.Texts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_returns_after_the_event_gets_the_prize_and_goes_on_one_tier_higher(bool isOnline)
    {
        using var game = HeadlessGame.Start(Profiles.InLeagues.WithCoins(5000));
        game.WaitForControl("InfoButton");
        LeagueOf(game).SubmitScore(900);
        // The time away reaches to the end of the pause after the tier, so the prize and the next
        // tier both await the player.
        game.Restart(away: LeagueOf(game).GetTierCooldownEndTime() - game.UtcNow);
        CollectPrize(game);
        BeginTier(game, "Novice");
        LeagueOf(game).SubmitScore(900);

        var network = new FakeTransport(game);
        if (!isOnline)
            network.Refuse("/");
        game.Restart(away: TimeSpan.FromDays(20));
        CollectPrize(game);
        game.Advance(2);
        // The network answers again before the last restart, so that the next event can begin in
        // the offline case too.
        network.ClearRules();
        game.Restart();

        game.WaitFor("Ends in");
        // Two promotions lead from tier 0 to tier 2, and each prize is paid once, online or not.
        Assert.Equal((2, 5000 + 500 + 750), (LeagueOf(game).TierIndex, CoinsOf(game)));
        Assert.Contains(game.Get<IAvatarsService>().GetUserAvatars(), avatar => avatar.Id == "yeti");
    }

    /// <summary>
    /// Waiting for the text lets the animation finish, so two taps do here what takes three when
    /// the first has to skip it.
    /// </summary>
    private static void CollectPrize(HeadlessGame game)
    {
        game.WaitFor("Tap to Continue");
        game.Tap("SkipButton");
        game.Tap("SkipButton");
    }

    private static ILeague LeagueOf(HeadlessGame game) => game.Get<LeaguesContext>().SelectedEvent!;

    private static int CoinsOf(HeadlessGame game) => game.Get<IUserCoinsService>().CurrentCoins;

    private static void PlayMatch(HeadlessGame game)
    {
        game.Tap("Play");
        new CardPlayer(game).FinishMatch();
    }

    private static void BeginTier(HeadlessGame game, string name)
    {
        game.WaitFor("a new league has started");
        game.Tap("Continue");
        game.WaitForControl("InfoButton");
        Assert.Contains(name, game.Texts);
    }

    /// <summary>
    /// Ends the current tier with the player at the given rank, counted from 1. Rank 12 submits the
    /// score of the bot at index 11, and a rank beyond the last bot submits 0. The scores must be
    /// recalculated for the end time first, or the bot's score would be one that can still change.
    /// </summary>
    private static void EndTier(HeadlessGame game, int rank, string verdict)
    {
        // A look at the rivals' final scores tells how many points that rank takes.
        var league = LeagueOf(game);
        var end = league.GetEffectiveTierEndTime();
        league.RecalculateScores(end);
        league.SubmitScore(league.Data.Bots!.ElementAtOrDefault(rank - 1)?.Score ?? 0);
        game.Restart(away: end - game.UtcNow);
        game.WaitFor("Tap to Continue");
        Assert.Contains(verdict, game.Texts);
    }
}
