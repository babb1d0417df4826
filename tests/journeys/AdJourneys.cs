/*
 * Plays ads through a headless game and checks what the player is paid, what the ad manager counts
 * and whether matches go on when an ad fails. A test starts either from HeadlessGame.Start or from
 * the private Start, which writes an ads configuration into the remote configuration. Once the
 * game runs, some tests change AdPresenter.Current, so that ads have no fill, fail or carry
 * revenue. The results are then read from IAdManager events and Stats, from the wallet, or from
 * what is on the screen.
 */
using System.Text.Json.Nodes;
using Game.Analytics;
using Game.Gameplay.Views.Cards;
using Game.User;
using Newtonsoft.Json.Linq;
using Velmorane.Ads;
using Velmorane.Platform.Ads;
using Velmorane.Tests.Ads;

namespace Velmorane.Tests.Journeys;

public sealed class AdJourneys
{
    /// <summary>
    /// Start falls back to this profile. Its large balance lets a test play several matches in a
    /// row without running out of coins for the entry fees.
    /// </summary>
    private static readonly Profile Wealthy = Profiles.InLeagues.WithCoins(50_000);

    [Theory]
    [InlineData(null)]
    [InlineData("google")]
    public void A_video_closed_early_pays_nothing_and_one_that_is_watched_pays_once(string? otherNetwork)
    {
        // The null case has neither a backend nor an ads configuration of its own, while the other
        // has one rewarded unit of the named network. Both begin at 0 coins, which the check after
        // the early close relies on.
        using var game = otherNetwork is null
            ? HeadlessGame.Start(Profiles.OutOfCoins, new() { HasBackend = false })
            : Start(AdsRig.Rewarded(AdsRig.Unit(otherNetwork, "a")), Profiles.OutOfCoins);
        var wallet = game.Get<IUserCoinsService>();
        game.Tap("Play");

        game.Tap("WatchAdButton");
        // The countdown must be on the screen before the close, which proves that the video was
        // running and its reward not yet due.
        game.WaitFor("Reward in 3");
        game.Tap("CloseButton");
        // Six seconds outlast the three that were left, so a reward still paid after the close
        // would show in the balance.
        game.Advance(6);
        Assert.Equal(0, wallet.CurrentCoins);

        // Listening begins only after the first video, so the list holds nothing but what the
        // second one and its consequences bring.
        List<CoinTransactionData> transactions = [];
        wallet.CoinTransactionOccurred += transactions.Add;
        game.Tap("WatchAdButton");
        game.Tap("Collect");
        game.Advance(5);

        // The transactions are checked, not the balance, because a match's fee may be taken in the
        // meantime. Single fails on no payment as well as on two.
        Assert.Equal(
            wallet.CoinsForAd,
            Assert.Single(transactions, paid => paid.EconomySource == EconomySource.Ad).Value
        );
    }

    [Fact]
    public void Interstitials_spare_five_matches_then_come_every_third()
    {
        using var game = HeadlessGame.Start(Wealthy.And(_ => AdsConfigManager.NewcomersIntertstitialCount = 2));
        List<(int Match, string? Network)> shown = [];
        // Declared before the handler, which captures the variable and so records the number of
        // the match being played when the ad appears.
        var match = 0;
        game.Get<IAdManager>().InterstitialWasShown += show => shown.Add((match, Assert.Single(show.Ads).NetworkName));

        for (match = 3; match <= 9; match++)
            PlayMatch(game);

        // Matches 3, 4 and 5 pass without an ad, 6 shows the first, 7 and 8 none, and 9 the next,
        // from another network.
        Assert.Equal([(6, "velmorane"), (9, "meta")], shown);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_new_launch_counts_its_three_matches_from_the_start()
    {
        // The fifty starts are counted in the earlier game that prepares the profile. The new
        // launch must still let two matches pass before an ad is due, although the stored count is
        // already high.
        using var game = HeadlessGame.Start(
            Wealthy.And(earlier =>
            {
                AdsConfigManager.NewcomersIntertstitialCount = 50;
                for (var match = 0; match < 50; match++)
                    earlier.Get<IUserProgression>().GamesStarted.IncrementProgress();
            })
        );
        var ads = game.Get<IAdManager>();
        game.WaitForControl("Play");
        game.Advance(2);

        // The elements are evaluated from left to right and each call counts one more match, so
        // the array reads as first, second and third match of this launch.
        Assert.Equal([false, false, true], [IsDueAfterAMatch(), IsDueAfterAMatch(), IsDueAfterAMatch()]);

        // Counts a match as started without playing it, then asks for the interstitial of the
        // game's end. A null wrapper means that none is due.
        bool IsDueAfterAMatch()
        {
            game.Get<IUserProgression>().GamesStarted.IncrementProgress();
            return ads.TryGetDelayedInterstitialWrapper(Placements.InterstitialGameEnd.Id) is not null;
        }
    }

    [Fact]
    public void The_music_is_heard_after_an_ad()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, new() { HasBackend = false });
        game.WaitForControl("Play");
        // Proves that there was music before the ad, without which the last check would say
        // nothing about its return.
        Assert.True(game.Listen(1).Peak() > 0.01f);

        var show = game.Get<IAdManager>().ShowInterstitial(Placements.InterstitialAlwaysShow);
        game.Tap("CloseButton");
        Assert.True(game.Run(show.Task));
        // These two seconds are played and ignored, so that the peak below is taken well after the
        // ad has gone.
        game.Listen(2);

        Assert.True(game.Listen(1).Peak() > 0.01f);
    }

    [Fact]
    public void A_match_goes_on_after_a_pair_of_ads_and_after_one_that_fails()
    {
        // Both placements have a probability of 1, so chance decides nothing. Two units are there
        // to fill the pair at the start of the match.
        using var game = Start(
            "'placements': { 'game_start': { 'interstitial_probability': 1, 'interstitial_back_to_back_frequency': 0 }, 'game_end': { 'interstitial_probability': 1 } },"
                + AdsRig.Interstitials(AdsRig.Unit("max", "a"), AdsRig.Unit("inmobi", "b"))
        );
        List<(string? Placement, int Ads)> shown = [];
        // The first show is recorded and only then does the presenter begin to fail. The pair is
        // thus complete, and the ad at the match's end is the first to meet the failure.
        game.Get<IAdManager>().AdWasShown += show =>
        {
            shown.Add((show.Placement, show.Ads.Count));
            AdPresenter.Current.FailsToShow = true;
        };

        PlayMatch(game);

        Assert.Equal([("game_start", 2), ("game_end", 1)], shown);
        // The failed ad raised the event with one entry, yet added no impression: the 2 come from
        // the pair alone.
        Assert.Equal(2, game.Get<IAdManager>().Stats.ImpressionLifetimeCount);
        game.EnsureNoErrors();
    }

    [Theory]
    [MemberData(nameof(ShowTests.Networks), MemberType = typeof(ShowTests))]
    public void A_match_begins_with_no_fill_and_ends_with_an_ad_that_cannot_be_shown(string network)
    {
        // The short refresh period lets the ad be requested again during the match, once HasFill
        // has turned true.
        using var game = Start("'ad_request_refresh_period': 1," + AdsRig.Interstitials(AdsRig.Unit(network, "a")));
        var (player, stats) = (new CardPlayer(game), game.Get<IAdManager>().Stats);
        (AdPresenter.Current.HasFill, AdPresenter.Current.FailsToShow) = (false, true);

        game.Tap("Play");
        player.PlayUntil(Prompt.Turn);
        // The start asked for an interstitial and had none: one show, no success.
        Assert.Equal((1, 0), (stats.InterstitialShowCount, stats.InterstitialShowSuccessCount));
        AdPresenter.Current.HasFill = true;
        player.FinishMatch();

        // The second show counts as a success although the presenter failed, while the impressions
        // stay at 0. A success in these counters therefore does not mean that an ad was seen.
        Assert.Equal(
            (2, 1, 0),
            (stats.InterstitialShowCount, stats.InterstitialShowSuccessCount, stats.ImpressionLifetimeCount)
        );
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_match_begins_although_its_video_is_broken()
    {
        // The address leads to a JSON document that the backend serves, so the download succeeds
        // but there is no video in it to play.
        using var game = Start(
            "'ad_request_refresh_period': 1," + AdsRig.Video($"{Web.BackendAddress}/files/ads/creatives.json")
        );
        // Without this wait the match could begin before the broken file was cached, and the test
        // would pass without having tried it.
        game.WaitUntil(() => game.Get<IAdManager>().HasCachedInterstitial, "the video");

        game.Tap("Play");
        new CardPlayer(game).PlayUntil(Prompt.Turn);

        Assert.Equal(1, game.Get<IAdManager>().Stats.InterstitialShowSuccessCount);
        game.EnsureNoErrors();
    }

    /// <summary>
    /// One hour away leaves the install within the days that count, and 73 hours lie one hour past
    /// three full days.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(73, 0)]
    public void An_ad_s_revenue_is_reported_but_its_thresholds_only_in_an_install_s_first_days(
        int hoursAway,
        int thresholdEvents
    )
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        AdPresenter.Current.Revenue = 0.06;
        game.WaitForControl("Play");
        game.Minimise(TimeSpan.FromHours(hoursAway));
        game.Advance(2);

        game.Get<IAdManager>().ShowRewardedVideo(Placements.RewardedCoins);
        game.Tap("Collect");

        // A lookup gives an empty sequence for a name that was never sent, so the case that
        // expects 0 threshold events counts them without an exception.
        var events = ReportingJourneys
            .Collected(game)
            .ToLookup(sent => (string?)sent["name"], sent => sent["payload"]!);
        Assert.Equal(0.06m, (decimal)Assert.Single(events["Ad_Impression_Rewarded"])["revenue"]!);
        Assert.Equal(thresholdEvents, events["CustomClientRevenueThresholdReached"].Count());
        Assert.Equal(thresholdEvents, events["ccrtcumulative"].Count());
        // The pause is kept in seconds: 73 hours must give 262,800, within one second.
        Assert.Equal(hoursAway * 3600, AdManager.StaticProxy!.TotalPauseTime, tolerance: 1f);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_banner_covers_no_card()
    {
        using var game = Start(
            "'enable_banners': true, 'banner_position': 'bottom', 'max': { 'android_banner_id': 'strip' }"
        );
        var player = new CardPlayer(game);
        game.Tap("Play");
        player.PlayUntil(Prompt.Turn);

        var strip = (RectNode)World.FindNode("Strip")!;
        var bannerTop = strip.LocalToScreen(new(0, strip.Rect.YMax)).Y;
        // OfType drops the nulls of cards that have no collider.
        var cards = World
            .FindAll<CardView>()
            .Select(card => card.Node.GetInChildren<BoxCollider>())
            .OfType<BoxCollider>();
        // Takes the middle of each card's lower edge to the screen. With no cards at all Min
        // throws, so an empty table cannot pass.
        var lowestCard = cards.Min(card =>
            Camera.Main.WorldToScreenPoint(card.Bounds.Center with { Y = card.Bounds.Min.Y }).Y
        );

        // The lower bound keeps the cards clear of the banner, and the upper one keeps the lowest
        // of them in the bottom third of the screen.
        Assert.InRange(lowestCard, bannerTop, Display.Height / 3f);
        game.EnsureNoErrors();
    }

    [Theory]
    [InlineData("top")]
    [InlineData("bottom")]
    public void A_banner_at_either_edge_lies_over_nothing_of_the_match_and_the_menu_opens(string edge)
    {
        using var game = Start(
            $"'enable_banners': true, 'banner_position': '{edge}', 'max': {{ 'android_banner_id': 'strip' }}"
        );
        var player = new CardPlayer(game);
        game.Tap("Play");
        player.PlayUntil(Prompt.Turn);

        var strip = (RectNode)World.FindNode("Strip")!;
        var banner = OnScreen(strip);
        Assert.Equal(edge == "top", banner.Center.Y > Display.Height / 2f);
        // Gathers each text and tappable control except those under the banner's own root canvas,
        // which would otherwise be reported as overlapping the banner.
        var ours = Sight
            .Texts()
            .Select(label => label.Node)
            .Concat(Sight.TappableControls())
            .OfType<RectNode>()
            .Where(node => !node.IsWithin(strip.GetInParent<Canvas>()!.RootCanvas.Node));
        // Selecting the paths makes a failure name the nodes that the banner covers.
        Assert.Empty(ours.Where(node => OnScreen(node).Overlaps(banner)).Select(node => node.Path));

        game.Tap("BurgerButton");
        game.WaitForControl("Settings");
        game.EnsureNoErrors();

        // The two corners are sorted by coordinate, since a turned or mirrored node can give them
        // in the opposite order.
        static Rect OnScreen(RectNode node)
        {
            var (low, high) = (node.LocalToScreen(node.Rect.Min), node.LocalToScreen(node.Rect.Max));
            return Rect.FromMinMax(Vector2.Min(low, high), Vector2.Max(low, high));
        }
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

    [Fact]
    public void The_floating_button_follows_a_drag_and_opens_the_ads_screen_only_at_a_tap()
    {
        // The with expression keeps the rest of the tester's setup and replaces only its
        // arguments.
        using var game = HeadlessGame.Start(
            Profiles.PastTheTutorial,
            Tester.Setup with
            {
                Arguments = ["--adoverlay", "on", "--adoverlay_position", "centerright"],
            }
        );
        game.WaitForControl("AdsOverlayButton");
        var start = Sight.FindControl("AdsOverlayButton")!.Value;
        Assert.True(start.X > Display.Width * 0.8f);

        game.Drag(start, start - new Vector2(200, 100));
        // The button may come to rest up to 30 away from where the pointer let go.
        Assert.InRange(
            Vector2.Distance(Sight.FindControl("AdsOverlayButton")!.Value, start - new Vector2(200, 100)),
            0,
            30
        );
        // Must be checked before the tap below, which opens the screen: here it shows that the
        // drag was not taken for a tap.
        Assert.Null(World.Find<DebugScreen>());

        game.Tap("AdsOverlayButton");
        game.WaitFor("Version: 5.6.2 Quilmet 20.0.0");
    }

    /// <summary>
    /// Takes the members of a JSON object without the outer braces and in single quotes. Newtonsoft
    /// reads such quotes and writes double ones, which JsonNode.Parse requires.
    /// </summary>
    private static HeadlessGame Start(string adsConfig, Profile? profile = null)
    {
        var json = JObject.Parse($"{{ {adsConfig} }}").ToString();
        // The text is parsed inside the callback, so each call gets a node of its own: a JsonNode
        // can have only one parent.
        return HeadlessGame.Start(
            profile ?? Wealthy,
            new() { EditConfiguration = document => document[AdsConfig.RemoteConfigKey] = JsonNode.Parse(json) }
        );
    }

    private static void PlayMatch(HeadlessGame game)
    {
        game.Tap("Play");
        new CardPlayer(game).FinishMatch();
    }
}
