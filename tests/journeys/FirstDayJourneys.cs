/*
 * Follows a player through the first days: the tutorial, a match for coins, a restart in
 * mid-match, and the ways out of an empty wallet by video or daily coins. CardPlayer plays the
 * cards while the tests tap the menus and compare balances with the fee, the prize and the rewards
 * that the services themselves report. Time moves only as a test asks, by Restart with a time
 * away.
 */
using Game.Analytics;
using Game.Gameplay.Logic;
using Game.Shop;
using Game.States;
using Game.User;
using Game.Utils;
using Velmorane.Ads;

namespace Velmorane.Tests.Journeys;

public sealed class FirstDayJourneys
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_player_learns_the_game_plays_for_coins_and_finds_a_match_as_they_left_it(bool hasBackend)
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer, new() { HasBackend = hasBackend });
        var player = new CardPlayer(game);

        game.WaitFor("Loading");
        player.WaitForPrompt();
        Assert.True(player.Table.Match.Config.IsTutorialMatch);
        player.FinishMatch();

        game.WaitForControl("Play");
        var wallet = game.Get<IUserCoinsService>();
        // Both are read before Play is tapped, since the match takes its fee when it starts.
        var (balance, fee) = (wallet.CurrentCoins, game.Get<PrizePotService>().GetEntryPrice());
        List<CoinTransactionData> transactions = [];
        wallet.CoinTransactionOccurred += transactions.Add;
        game.Tap("Play");
        player.PlayUntil(Prompt.Results);
        Assert.False(player.Table.Match.Config.IsTutorialMatch);
        player.FinishMatch();

        game.WaitForControl("Play");
        var prize = transactions.Where(paid => paid.EconomySource == EconomySource.GameEnd).Sum(paid => paid.Value);
        // The prize is the sum of the GameEnd transactions, so a lost match simply adds 0 and the
        // equation holds for either outcome.
        Assert.Equal(balance - fee + prize, wallet.CurrentCoins);
        game.WaitFor(CoinsFormatter.Format(wallet.CurrentCoins));
        // The tutorial counts as a played match too, hence 2.
        Assert.Equal(2, game.Get<IUserProgression>().GamesPlayed.Progress);

        game.Tap("SettingsButton");
        game.Tap("CloseButton");
        game.Tap("ProfileButton");
        game.Tap("Save");
        game.Tap("Play");
        player.PlayTurns(2);
        // The hand is kept as a set, because the order of the cards is not part of what must
        // survive.
        var (hand, coins) = (player.Table.Hand.ToHashSet(), wallet.CurrentCoins);

        game.Restart();

        player.PlayUntil(Prompt.Turn);
        Assert.Equal(hand, player.Table.Hand.ToHashSet());
        // An unchanged balance shows that resuming the match took no second fee.
        Assert.Equal(coins, game.Get<IUserCoinsService>().CurrentCoins);
        player.FinishMatch();
        game.WaitForControl("Play");

        // Without a backend there are no daily coins, and the log says so.
        Assert.DoesNotContain(game.Errors, line => hasBackend || !line.Message.Contains("(offline?)"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_without_coins_earns_the_fee_with_a_video_and_the_match_starts_by_itself(bool hasBackend)
    {
        using var game = HeadlessGame.Start(Profiles.OutOfCoins, new() { HasBackend = hasBackend });
        var wallet = game.Get<IUserCoinsService>();

        game.Tap("Play");
        game.Tap("Watch");
        // Collect ends the video, so the test first makes sure that one is really showing.
        game.WaitUntil(() => game.Get<IAdManager>().IsShowingAd, "the video");
        game.Advance(1);
        game.Tap("Collect");
        new CardPlayer(game).PlayUntil(Prompt.Turn);

        // The balance began at 0, so only the video's coins less one entry fee may remain, with no
        // second tap on Play.
        Assert.Equal(wallet.CoinsForAd - game.Get<PrizePotService>().GetEntryPrice(), wallet.CurrentCoins);
    }

    [Fact]
    public void A_player_without_coins_or_internet_claims_the_daily_ones_plays_and_must_then_wait_a_day()
    {
        // The studio's services run beside the game, so a machine without a network still has them.
        using var game = HeadlessGame.Start(Profiles.OutOfCoins);
        var offline = new NoInternet(game);
        var player = new CardPlayer(game);
        Assert.Equal(0, game.Get<IUserCoinsService>().CurrentCoins);

        game.Tap("Play");
        game.Tap("Collect");
        player.PlayTurns(1);
        var coins = game.Get<IUserCoinsService>().CurrentCoins;
        Assert.Equal(
            game.Get<DailyCoinsService>().DailyCoinsAmount - game.Get<PrizePotService>().GetEntryPrice(),
            coins
        );

        game.Restart(away: TimeSpan.FromHours(12));
        game.Tap("OK");
        game.Tap("PurchaseCoinsButton");
        // Matches any remaining time from 11:50 to 11:59: twelve hours have gone by, and the few
        // minutes of play before them are counted as well.
        game.WaitFor("11:5");
        Assert.False(game.CanTap("DailyRewardButton"));

        // The second twelve hours complete the day, and the button can be used again.
        game.Restart(away: TimeSpan.FromHours(12));
        game.Tap("PurchaseCoinsButton");
        game.Tap("Collect");
        game.Advance(4);

        // This time the coins were collected from the shop and not on the way to a match, so no
        // fee is taken and the lobby stays open.
        Assert.Equal(
            coins + game.Get<DailyCoinsService>().DailyCoinsAmount,
            game.Get<IUserCoinsService>().CurrentCoins
        );
        Assert.Equal(SceneNames.Lobby, Scenes.Active.Name);
        // Shows that nothing in the whole run tried to reach the internet.
        Assert.Empty(offline.Refused);
        game.EnsureNoErrors();
    }
}
