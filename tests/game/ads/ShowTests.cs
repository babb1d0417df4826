/*
 * Runs the ad manager through whole interstitial and rewarded shows against simulated ad networks,
 * and checks results, analytics events, revenue and recovery. Each test builds its own AdsRig from
 * a config fragment, gets ads cached, starts a show, taps on the ad's screen where there is one,
 * and lets the rig run the show's Task to its result. The rig has to exist before
 * AdPresenter.Current or the manager is touched. Ads load either by letting simulated time pass
 * or, with the dummy provider, by DebugLoad calls that fix the order and price.
 * AdManagerWrapper.AdsDisabled is static, so it is shared beyond a single test.
 */
using Velmorane.Ads;
using Velmorane.Ads.Fake;
using Velmorane.Platform.Ads;
using static Velmorane.Tests.Ads.AdsRig;

namespace Velmorane.Tests.Ads;

public sealed class ShowTests
{
    /// <summary>
    /// Probability 1 with frequency 0 makes each show at "end" a pair. The fragment ends in a
    /// comma, so another config member has to follow it. One test replaces the text "frequency': 0"
    /// inside it, so the spacing and quotes matter too.
    /// </summary>
    private const string AlwaysPairs =
        "'placements': { 'end': { 'interstitial_probability': 1, 'interstitial_back_to_back_frequency': 0 } },";

    public static TheoryData<string> Networks => ["max", "google", "meta", "liftoff", "inmobi", "bidmachine"];

    [Theory]
    [MemberData(nameof(Networks))]
    public void Each_network_gets_over_no_fill_and_a_failed_show_and_then_shows_an_ad(string network)
    {
        // The callback turns fill off while the rig is being built, so the very first request
        // already comes back empty.
        using var rig = new AdsRig(
            Interstitials(Unit(network, "unit")),
            withBackend: true,
            _ => AdPresenter.Current.HasFill = false
        );
        var (ads, presenter) = (rig.Manager, AdPresenter.Current);

        // Waiting for the failed request proves that the refusal on the next line comes from
        // having no fill and not from a load still under way.
        rig.RunUntil(() => rig.Sent.Names.Contains("Ad_Request_FailedToLoad_Interstitial"));
        Assert.False(ads.ShowInterstitial("end").WasShown);

        (presenter.HasFill, presenter.FailsToShow) = (true, true);
        // Nothing here asks for a new load. The slot has to retry by itself once fill is back, and
        // again after the failed show below.
        rig.RunUntil(() => ads.HasCachedInterstitial);
        rig.Run(ads.ShowInterstitial("end").Task);
        Assert.Single(rig.Sent.Named("Ad_FailedToDisplay_Interstitial"));
        Assert.Empty(rig.Revenue);

        presenter.FailsToShow = false;
        rig.RunUntil(() => ads.HasCachedInterstitial);
        // Drops what the failed attempts sent, so that the exact list below describes the
        // successful show alone.
        rig.Sent.Events.Clear();
        var show = ads.ShowInterstitial("end");
        // A second call while an ad is on screen is refused. The exact event list below also
        // proves that it adds no second Ad_Call_Interstitial.
        Assert.False(ads.ShowInterstitial("end").WasShown);
        rig.Advance(1);
        // Neither Escape nor a tap on the poster may end the show. The poster tap counts as a
        // click, and the Task stays open until the close button is tapped.
        rig.Press(Key.Escape);
        rig.Tap("Poster");
        rig.Advance(0.5);
        Assert.False(show.Task.IsCompleted);
        rig.Tap("CloseButton");

        Assert.True(rig.Run(show.Task));
        // Request events are filtered out because loads are not part of the show's own sequence.
        // Everything else has to match in order and number, including one click and one close.
        Assert.Equal(
            [
                "Ad_Call_Interstitial",
                "Ad_Cached_Interstitial",
                "Ad_Call_Success_Interstitial",
                "Ad_Impression_Interstitial",
                "Ad_Impression",
                "Ad_Click_Interstitial",
                "Ad_Close_Interstitial",
            ],
            rig.Sent.Names.Where(name => !name.StartsWith("Ad_Request"))
        );
        // Tuple members are evaluated from left to right, so Assert.Single has confirmed exactly
        // one entry before index 0 is read.
        Assert.Equal((network, "interstitial"), (Assert.Single(rig.Revenue).Mediation, rig.Revenue[0].AdType));
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData("max")]
    [InlineData("google")]
    public void A_rewarded_video_pays_only_when_watched_to_its_end(string network)
    {
        using var rig = new AdsRig(Rewarded(Unit(network, "unit")));

        // Collecting the reward gives true and closing the video gives false. The third show fails
        // to appear, so its viewer has nothing to tap and the result is false again. The lifetime
        // count is therefore 2 and not 3, as a failed show is no impression.
        Assert.True(Watch(() => rig.Tap("Collect")));
        Assert.False(Watch(() => rig.Tap("CloseButton")));
        AdPresenter.Current.FailsToShow = true;
        Assert.False(Watch(() => { }));
        Assert.Equal(2, rig.Manager.Stats.RewardedImpressionLifetimeCount);
        Assert.Empty(rig.Errors);

        // The viewer acts after the show has started and before its Task is run, because the
        // buttons exist only while the ad is on screen. Waiting for a cached video first lets the
        // calls follow one another.
        bool Watch(Action viewer)
        {
            rig.RunUntil(() => rig.Manager.HasCachedRewardedVideo);
            var show = rig.Manager.ShowRewardedVideo("coins");
            viewer();
            return rig.Run(show.Task);
        }
    }

    [Theory]
    [InlineData("max")]
    [InlineData("google")]
    [InlineData("inmobi")]
    public void A_pair_from_one_provider_ends_once_even_when_listeners_throw(string network)
    {
        using var rig = new AdsRig(AlwaysPairs + Interstitials(Unit(network, "a"), Unit(network, "b")));
        // Gives both units time to load. HasCachedInterstitial could not tell one cached ad from
        // two.
        rig.Advance(0.5);
        var endings = 0;
        // One listener throws at the provider and one at the manager. The counting listener is
        // added after the throwing one, so it reaches 1 only if an exception doesn't keep later
        // listeners from being called.
        rig.Manager.Providers!.Named(network)!.InterstitialAdHidden += _ => throw new InvalidOperationException();
        rig.Manager.AdWasShown += _ => throw new InvalidOperationException();
        rig.Manager.AdWasShown += _ => endings++;

        var show = rig.Manager.ShowInterstitial("end");
        // The first close ends ad "a" and brings up "b", so the Task must still be open half a
        // second later. Only the second close completes the pair, and AdWasShown is then raised
        // once for both ads.
        rig.Tap("CloseButton");
        rig.Advance(0.5);
        Assert.False(show.Task.IsCompleted);
        rig.Tap("CloseButton");

        Assert.True(rig.Run(show.Task));
        Assert.Equal(["a", "b"], show.Ads!.Select(ad => ad.AdUnitId));
        Assert.Equal((1, false), (endings, rig.Manager.IsShowingAd));
    }

    [Fact]
    public void Pairs_come_at_their_frequency_and_one_without_a_second_ad_still_ends()
    {
        using var rig = new AdsRig(
            "'mediation': 'dummy',"
                + AlwaysPairs.Replace("frequency': 0", "frequency': 2")
                + Interstitials(Unit("dummy", "a"), Unit("dummy", "b"))
        );

        // With frequency 2, two single shows come before each pair, so the third call gives 2. The
        // sixth is due to be a pair again but has one ad loaded, so it shows 1 and still ends. The
        // seventh has two ads loaded and shows 1, which proves that the short pair restarted the
        // count.
        Assert.Equal(
            [1, 1, 2, 1, 1, 1, 1],
            [Show("a", "b"), Show("a"), Show("a"), Show("a"), Show("a"), Show("a"), Show("a", "b")]
        );
        Assert.False(rig.Manager.IsShowingAd);

        // Ads that are loaded but not shown stay cached between calls. That is how the third call
        // can show a pair although it loads only "a": one ad is left over from the first call,
        // which loaded two and showed one.
        int Show(params string[] loaded)
        {
            Array.ForEach(loaded, id => rig.Dummy.DebugLoadInterstitial(id));
            var show = rig.Manager.ShowInterstitial("end");
            Assert.True(rig.Run(show.Task));
            return show.Ads!.Count;
        }
    }

    /// <summary>
    /// The first two messages name an action but no ad, the third breaks off in the middle of its
    /// JSON, and the last gives creative_id as a number.
    /// </summary>
    [Theory]
    [InlineData("inmobi", "InMobi", """{ "action": "OnInterstitialAdHiddenEvent" }""")]
    [InlineData("inmobi", "InMobi", """{ "action": "OnInterstitialAdFailedToDisplayEvent" }""")]
    [InlineData("inmobi", "InMobi", """{ "action": "OnInterst""")]
    [InlineData(
        "google",
        "Google",
        """{ "action": "OnInterstitialAdHiddenEvent", "adunit_id": "unit", "network_name": "n", "creative_id": 5 }"""
    )]
    public void A_malformed_closing_message_ends_the_show_and_the_slot_loads_again(
        string network,
        string plugin,
        string message
    )
    {
        using var rig = new AdsRig(Interstitials(Unit(network, "unit")));
        rig.RunUntil(() => rig.Manager.HasCachedInterstitial);
        var show = rig.Manager.ShowInterstitial("end");

        // No frame runs between this message and the assertion below, so the show has to end
        // within the call itself, with one error logged.
        World.SendMessage($"Velmorane{plugin}AdProviderCallbacks", "MessageFromNative", message);

        Assert.True(show.Task.IsCompleted);
        Assert.Single(rig.Errors);
        rig.RunUntil(() => rig.Manager.HasCachedInterstitial, 1);
    }

    [Fact]
    public void A_prepared_show_that_starts_over_a_pair_leaves_nobody_waiting()
    {
        using var rig = new AdsRig(
            "'mediation': 'dummy',"
                + AlwaysPairs
                + Interstitials(Unit("dummy", "a"), Unit("dummy", "b"), Unit("dummy", "c"))
        );
        // The order decides who gets which ad. "c" is the only ad cached when the prepared show is
        // made, and "a" and "b" arrive afterwards for the pair.
        rig.Dummy.DebugLoadInterstitial("c");
        var prepared = rig.Manager.TryGetDelayedInterstitialWrapper(Placements.InterstitialAlwaysShow.Id)!;
        rig.Dummy.DebugLoadInterstitial("a");
        rig.Dummy.DebugLoadInterstitial("b");

        var pair = rig.Manager.ShowInterstitial("end");

        // The prepared show starts while the pair is still running. WhenAll finishes within the
        // limit only if both Tasks complete, so neither caller is left hanging.
        rig.Run(Task.WhenAll(pair.Task, prepared.Show().Task), 1);
        Assert.Equal(["a", "b", "c"], rig.Values("Ad_Impression_Interstitial", "adunit"));
    }

    [Fact]
    public void A_plug_in_may_call_back_from_its_own_thread_and_before_any_show()
    {
        // An hour's delay keeps the simulated plug-in's own load from finishing, so the only
        // loaded message is the one that the test's thread sends.
        using var rig = new AdsRig(
            Interstitials(Unit("inmobi", "unit")),
            beforeInit: _ => AdPresenter.Current.LoadDelay = TimeSpan.FromHours(1)
        );
        var provider = (NativeAdProvider)rig.Manager.Providers!.InMobi;
        var receiver = provider.Receiver;
        List<int> heardOn = [];
        provider.InterstitialAdLoaded += _ => heardOn.Add(Environment.CurrentManagedThreadId);

        var plugin = new Thread(() =>
            receiver.Notify("""{ "action": "OnInterstitialLoadedEvent", "adunit_id": "unit", "network_name": "n" }""")
        );
        // Join guarantees that the message has been handed over before the frame runs. The
        // listener must then be called during Step, on the test's own thread, and exactly once.
        plugin.Start();
        plugin.Join();
        rig.Step();

        Assert.Equal([Environment.CurrentManagedThreadId], heardOn);
        // The message held no revenue, so the ad must report the unknown value. The show is also
        // the first one, started after the callback had arrived.
        Assert.Equal(AdInfo.UnknownRevenue, rig.Manager.ShowInterstitial("end").AdInfo!.Revenue);
    }

    [Fact]
    public void A_plug_in_that_throws_fails_the_show_and_the_load_after_it()
    {
        using var rig = new AdsRig(Rewarded(Unit("google", "unit")));
        // A bare object has none of the plug-in's methods, so calls to it fail. The swap comes
        // after the rig is built, which lets the initial load go through the real simulation
        // first.
        Platform.PluginBridge.Replace("com.velmorane.googleadprovider.GoogleRewardedVideoAdProvider", new object());

        Assert.False(rig.Run(rig.Manager.ShowRewardedVideo("coins").Task));
        Assert.False(rig.Manager.IsShowingAd);
        Assert.Single(rig.Sent.Named("Ad_Request_FailedToLoad_Rewarded"));
    }

    [Fact]
    public void The_best_price_is_shown_and_a_prepared_show_keeps_its_ranking()
    {
        // The multipliers combine with the price: "b" counts as 0.4 × 0.5 for its unit × 3 for the
        // network "liked" = 0.6, which beats "a" at 0.5 even though its plain price is lower.
        using var rig = new AdsRig(
            "'mediation': 'dummy', 'ads_enable_rewarded_instead_interstitial': true, 'network_ranking_multiplier': { 'interstitial': { 'liked': 3 } },"
                + Interstitials(Unit("dummy", "a"), Unit("dummy", "b", "'ranking_multiplier': 0.5"))
                + Rewarded(Unit("dummy", "video"))
        );
        rig.Dummy.DebugLoadRewardedVideo("video", new() { Revenue = 0.5 });
        // Only the video is cached at this point, so it stands in for the interstitial with the
        // reason "no_fill".
        rig.Run(rig.Manager.ShowInterstitial("end").Task);
        rig.Dummy.DebugLoadInterstitial("a", new() { Revenue = 0.5 });
        rig.Dummy.DebugLoadInterstitial("b", new() { Revenue = 0.4, NetworkName = "liked" });
        var prepared = rig.Manager.TryGetDelayedInterstitialWrapper("end")!;

        // This video at 0.9 would outrank "b", but it arrives after the prepared show was made, so
        // that show still plays "b" with no swap reason. The next show ranks afresh, and the video
        // beats "a" with the reason "cpm".
        rig.Dummy.DebugLoadRewardedVideo("video", new() { Revenue = 0.9 });
        Assert.True(rig.Manager.HasCachedInterstitial);
        rig.Run(prepared.Show().Task);
        rig.Run(rig.Manager.ShowInterstitial("end").Task);

        Assert.Equal(["video", "b", "video"], rig.Values("Ad_Impression_Interstitial", "adunit"));
        Assert.Equal(["no_fill", null, "cpm"], rig.Values("Ad_Impression_Interstitial", "swap_reason"));

        // Checking for a cached ad must not allocate memory. The same property was read above, so
        // one-time costs of its first use don't enter the measurement, and the result is asserted
        // only after the second reading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var isReady = rig.Manager.HasCachedInterstitial;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(isReady);
    }

    [Fact]
    public void Testers_switch_fake_ads_on_and_choose_how_they_end()
    {
        using var rig = new AdsRig();
        rig.Manager.ShowDebugScreen();
        Assert.Null(World.Find<DebugScreen>());

        rig.DebugMode = true;
        rig.Manager.ShowDebugScreen();
        rig.Tap("Fake ads");
        // The list is evaluated in order, so the first fake ad is closed with its reward before
        // the second is shown and closed without one.
        Assert.Equal([true, false], [Watch("Close"), Watch("Close without reward")]);

        rig.Tap("Expire Fake Ad Rewarded Video");
        rig.Pause(TimeSpan.FromSeconds(1));
        Assert.False(rig.Manager.HasCachedRewardedVideo);
        rig.Advance(1.1);
        // With no such template the show is accepted, so WasShown is true, but it ends without a
        // reward. The "is var" pattern always matches; it only names the show so that both values
        // can come from the same call.
        rig.Manager.Providers!.Fake.ScreenTemplateName = "Missing";
        Assert.Equal(
            (true, false),
            rig.Manager.ShowRewardedVideo("coins") is var show ? (show.WasShown, rig.Run(show.Task)) : default
        );

        bool Watch(string button)
        {
            var watched = rig.Manager.ShowRewardedVideo("coins");
            Assert.Contains(
                World.Find<FakeAdScreen>()!.Node.GetAllInChildren<TextLabel>(),
                label => label.Text == "Placement: coins"
            );
            rig.Tap(button);
            return rig.Run(watched.Task);
        }
    }

    [Fact]
    public void The_game_is_refused_every_ad_while_a_tester_has_switched_them_off()
    {
        using var rig = new AdsRig(
            "'enable_banners': true," + Interstitials(Unit("max", "a")) + Rewarded(Unit("max", "b"))
        );
        var ads = new AdManagerWrapper(rig.Manager);
        // The flag is static and the wrapper checks it on each call, so it works although the
        // wrapper already exists.
        AdManagerWrapper.AdsDisabled = true;

        ads.ShowBanner();

        Assert.Equal(
            [false, false, false],
            [ads.ShowInterstitial("end").WasShown, ads.ShowRewardedVideo("coins").WasShown, ads.IsShowingBanner]
        );
        AdManagerWrapper.AdsDisabled = false;
        // No time passes between the refusals and this show, so an ad was ready all along and the
        // flag alone caused the refusals.
        Assert.True(ads.ShowInterstitial("end").WasShown);
    }
}
