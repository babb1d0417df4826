using Game.Analytics;
using Game.Gameplay.Views.Cards;
using System.Text.Json.Nodes;
using Game.User;
using Newtonsoft.Json.Linq;
using Velmorane.Ads;
using Velmorane.Platform.Ads;
using Velmorane.Tests.Ads;

namespace Velmorane.Tests.Journeys;

public sealed class AdJourneys
{
    private static readonly Profile Wealthy = Profiles.InLeagues.WithCoins(50_000);

    [Fact]
    public void A_video_closed_early_pays_nothing_and_one_that_is_watched_pays_once()
    {
        using var game = HeadlessGame.Start(Profiles.OutOfCoins, new() { HasBackend = false });
        var wallet = game.Get<IUserCoinsService>();
        game.Tap("Play");

        game.Tap("WatchAdButton");
        game.WaitFor("Reward in 3");
        game.Tap("CloseButton");
        game.Advance(6);
        Assert.Equal(0, wallet.CurrentCoins);

        List<CoinTransactionData> transactions = [];
        wallet.CoinTransactionOccurred += transactions.Add;
        game.Tap("WatchAdButton");
        game.Tap("Collect");
        game.Advance(5);

        Assert.Equal(wallet.CoinsForAd, Assert.Single(transactions, paid => paid.EconomySource == EconomySource.Ad).Value);
    }

    [Fact]
    public void Interstitials_spare_five_matches_then_come_every_third_and_the_music_goes_on()
    {
        using var game = HeadlessGame.Start(Wealthy.And(_ => AdsConfigManager.NewcomersIntertstitialCount = 2));
        List<(int Match, string? Network)> shown = [];
        var match = 0;
        game.Get<IAdManager>().InterstitialWasShown += show => shown.Add((match, Assert.Single(show.Ads).NetworkName));

        for (match = 3; match <= 9; match++)
            PlayMatch(game);

        Assert.Equal([(6, "velmorane"), (9, "meta")], shown);
        Assert.Contains(AudioSystem.PlayingSources, source => source.Loop);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_match_goes_on_after_a_pair_of_ads_and_after_one_that_fails()
    {
        using var game = Start(
            "'placements': { 'game_start': { 'interstitial_probability': 1, 'interstitial_back_to_back_frequency': 0 }, 'game_end': { 'interstitial_probability': 1 } },"
                + AdsRig.Interstitials(AdsRig.Unit("max", "a"), AdsRig.Unit("inmobi", "b"))
        );
        List<(string? Placement, int Ads)> shown = [];
        game.Get<IAdManager>().AdWasShown += show =>
        {
            shown.Add((show.Placement, show.Ads.Count));
            AdPresenter.Current.FailsToShow = true;
        };

        PlayMatch(game);

        Assert.Equal([("game_start", 2), ("game_end", 1)], shown);
        Assert.Equal(2, game.Get<IAdManager>().Stats.ImpressionLifetimeCount);
        game.EnsureNoErrors();
    }

    [Theory]
    [InlineData("max", false)]
    [InlineData("google", true)]
    [InlineData("liftoff", true)]
    [InlineData("velmorane", true)]
    public void A_match_begins_although_its_ad_has_no_fill_or_cannot_be_shown(string provider, bool hasFill)
    {
        var notAVideo = AdsRig.Video($"{Web.BackendAddress}/files/ads/creatives.json");
        using var game = Start("'ad_request_refresh_period': 1," + (provider == "velmorane" ? notAVideo : AdsRig.Interstitials(AdsRig.Unit(provider, "a"))));
        (AdPresenter.Current.HasFill, AdPresenter.Current.FailsToShow) = (hasFill, true);

        game.Tap("Play");
        new CardPlayer(game).PlayUntil(Prompt.Turn);

        var stats = game.Get<IAdManager>().Stats;
        Assert.Equal((1, hasFill ? 1 : 0), (stats.InterstitialShowCount, stats.InterstitialShowSuccessCount));
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_banner_covers_no_card()
    {
        using var game = Start("'enable_banners': true, 'banner_position': 'bottom', 'max': { 'android_banner_id': 'strip' }");
        var player = new CardPlayer(game);
        game.Tap("Play");
        player.PlayUntil(Prompt.Turn);

        var strip = (RectNode)World.FindNode("Strip")!;
        var bannerTop = strip.LocalToScreen(new(0, strip.Rect.YMax)).Y;
        var cards = World.FindAll<CardView>().Select(card => card.Node.GetInChildren<BoxCollider>()).OfType<BoxCollider>();
        var lowestCard = cards.Min(card => Camera.Main.WorldToScreenPoint(card.Bounds.Center with { Y = card.Bounds.Min.Y }).Y);

        Assert.InRange(lowestCard, bannerTop, Display.Height / 3f);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_tester_reaches_the_ads_screen_from_the_debug_menu()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var tester = new Tester(game);
        game.WaitForControl("Play");

        tester.OpenMenu();
        tester.Tap("Show ads debug menu");
        game.Tap("Rewarded1");
        game.Tap("Collect");
        game.Tap("Mediation Debugger");

        game.WaitFor("Rewarded ready");
        game.EnsureNoErrors();
    }

    private static HeadlessGame Start(string adsConfig)
    {
        var json = JObject.Parse($"{{ {adsConfig} }}").ToString();
        return HeadlessGame.Start(Wealthy, new() { EditConfiguration = document => document[AdsConfig.RemoteConfigKey] = JsonNode.Parse(json) });
    }

    private static void PlayMatch(HeadlessGame game)
    {
        game.Tap("Play");
        new CardPlayer(game).FinishMatch();
    }
}
