/*
 * Follows creatives from the trigger that brings them to the popup, its buttons and the stored
 * state. Most tests chain four helpers: Launch starts the engine and a client anew, Receive raises
 * a trigger and waits for its creative, Show opens the popup, and Tap presses a control. A second
 * Launch in a test stands for a restart, so what is still known then comes from disk or from the
 * service. Launch also empties the recorded requests, so checks on sent triggers count from the
 * latest launch. The class passes itself to the client as its delegate and notes purchases in
 * _bought.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.LiveOperations;
using Velmorane.Logging;

namespace Velmorane.Tests.LiveOpsClient;

/// <summary>The shipped campaigns and bundles, from the real backend, under a host that grants every offer.</summary>
public sealed class CreativeTests : IDisposable, ILiveOpsProcessDelegate
{
    // The backend takes install ids of the shape that the game makes.
    private const string InstallId = "5b0c7a4e-2f1d-4c3b-9a8e-7d6f5e4c3b2a";

    private readonly LiveOpsHost _host = new();
    private readonly List<uint> _bought = [];
    private LiveOperations.LiveOps _client = null!;

    /// <summary>
    /// The sequence test switches this off and on to check that offers paid for with an ad can be
    /// pressed only while a video is ready.
    /// </summary>
    public bool HasCachedRewardedVideo { get; private set; } = true;

    private HeadlessEngine Engine => _host.Engine;
    private static IEnumerable<string> Texts => Sight.Texts().Select(label => label.Text);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Notes the product and reports success at once, so the order of _bought is the order in which
    /// offers were taken.
    /// </summary>
    Task<bool> ILiveOpsProcessDelegate.MakePurchase(ShopOffer offer)
    {
        _bought.Add(offer.ProductId);
        return Task.FromResult(true);
    }

    /// <summary>
    /// Returns the key untouched, so a test finds translated labels by their key.
    /// </summary>
    string ILiveOpsProcessDelegate.GetTranslation(string key) => key;

    [Fact]
    public void An_offer_is_downloaded_shown_bought_and_closed_and_then_comes_from_the_caches()
    {
        Launch();
        List<string> links = [];
        _client.AppLinkInvoked += (_, link) => links.Add(link);
        Show(Receive("app_install"));
        Assert.Superset(new HashSet<string> { "Starter pack", "4", "6", "50%" }, Texts.ToHashSet());

        Tap("600");
        Tap("More offers");
        Tap("Close");

        Assert.Equal([21u], _bought);
        Assert.Equal(["velmorane://shop"], links);
        Assert.Equal(
            [
                "app_install {}",
                "creative_received {ids:[1]}",
                "creative_action {id:1,layout_internal_name:offer}",
                "creative_action {id:1,layout_internal_name:more_offers}",
                "creative_action {id:1,layout_internal_name:close}",
            ],
            _host.SentTriggers()
        );
        // Closing must leave nothing behind: no label, no queued creative and no loaded bundle.
        Assert.Empty(Texts);
        Assert.Empty(_client.CreativeModule.Creatives);
        Assert.Empty(AssetBundle.Loaded);

        Launch();
        Show(Receive("app_install"));
        // After the restart only the trigger itself goes over the network; the bundle and its
        // pictures must come from the caches.
        Assert.All(_host.Network.Requests, request => Assert.EndsWith("/campaigns", request.Url));
        Assert.Empty(Engine.Errors);
    }

    [Fact]
    public void Creatives_that_share_a_file_keep_it_until_the_last_is_closed()
    {
        Launch();
        var (first, second) = (Receive("app_install"), Receive("app_install"));

        Assert.All(Engine.Run(Task.WhenAll(first.ShowPopupAsync(), second.ShowPopupAsync())), Assert.NotNull);
        first.Close();
        // The file is still in use by the second popup. Unloading it with the first would take the
        // assets away from a popup on screen.
        Assert.Single(AssetBundle.Loaded);
        second.Close();
        Assert.Empty(AssetBundle.Loaded);
    }

    /// <summary>
    /// A failed answer is tried up to the limit. An answer that arrives but cannot be unpacked is
    /// asked for once only.
    /// </summary>
    [Theory]
    [InlineData(503, AssetBundleDownloader.MaxAttempts)]
    [InlineData(200, 1)]
    public void A_bundle_that_cannot_be_had_does_not_hold_back_the_next_creative(int status, int attempts)
    {
        Launch();
        _host.Network.Answer("/starter_offer", status, "no zip");
        _client.Trigger("app_install");

        // Receive returns the first creative added after its call, so a stuck first download would
        // keep this one from coming, and a broken one let through would show up as the wrong name.
        Assert.Equal("coin_trail", Receive("out_of_coins").Model.InternalName);
        Assert.Equal(attempts, _host.Network.RequestsTo("/starter_offer").Count);
    }

    [Fact]
    public void A_damaged_picture_is_fetched_again_and_without_it_no_half_popup_stays()
    {
        Launch();
        Receive("app_install");
        // The first Receive has filled the picture cache. Overwriting the file forces a new
        // download, which the rule below refuses.
        File.WriteAllText(App.DataFolder + "/LiveOps/Pictures/hearts.png", "no picture");
        _host.Network.Refuse("hearts.png");

        Assert.Null(Engine.Run(Receive("app_install").ShowPopupAsync()));
        Engine.Step();

        Assert.Empty(Texts);
        _host.Network.ClearRules();
        // Works once the picture can be had again, so neither the damaged file nor the failed try
        // is kept as a result.
        Show(Receive("app_install"));
    }

    /// <summary>
    /// Three ways to leave the folder: encoded slashes that turn into a path when decoded, a name
    /// that is itself the parent folder, and a relative address.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.test/a/..%2F..%2Fescaped.png")]
    [InlineData("https://cdn.test/a/..")]
    [InlineData("../../escaped.png")]
    public void A_picture_is_only_cached_under_a_plain_name(string url)
    {
        Engine.Step();
        var folder = Path.Combine(App.DataFolder, "Cache", "Deep", "Pictures");

        new LiveOpsPictureCache(folder, LoggerFactory.Default).CacheTexture(url, new Texture(2, 2));

        // Checks for the folder and not for a stray file: a refused name must be turned down
        // before the cache creates any directory.
        Assert.False(Directory.Exists(Path.Combine(App.DataFolder, "Cache", "Deep")));
    }

    /// <summary>
    /// The timer component is in an accepted and in a refused case, so the method named in
    /// onTimerEnd is checked as well as the component. An include is refused too.
    /// </summary>
    [Theory]
    [InlineData("Legacy.CreativeCloseComponent: close", true)]
    [InlineData(
        "LiveOpsCloseCreativeButtonComponent: {}, TimerPopupElementComponent: { onTimerEnd: Part.CloseCreativeUI }, TextLabel: {}",
        true
    )]
    [InlineData("ScrollView: { content: . }", false)]
    [InlineData("include: ui/button", false)]
    [InlineData("TimerPopupElementComponent: { onTimerEnd: Part.DestroyNow }, TextLabel: {}", false)]
    public void A_bundle_may_use_only_listed_components_and_calls(string part, bool allowed)
    {
        Launch();
        // Takes the place of the shipped template, with the tested part as its only child. The
        // rule must be set before Receive, which starts the download.
        var bundle = BundlePacker.PackTexts(
            "x",
            ("templates/starter_offer.yaml", $"{{ LiveOpsPopupComponent: {{}}, children: {{ Part: {{ {part} }} }} }}")
        );
        var manifest = BundlePacker.PackManifest("manifest", bundle);
        _host.Network.Answer(
            "/bundles/",
            request => new(200, request.Url.EndsWith("/manifest") ? manifest.Bytes : bundle.Bytes)
        );

        var popup = Engine.Run(Receive("app_install").ShowPopupAsync());

        Assert.Equal(allowed, popup is not null);
        // A refused bundle must both give no popup and log why, so that a popup missing for some
        // other reason does not pass.
        Assert.Equal(!allowed, Engine.Errors.Any(line => line.ToString().Contains("not allowed")));
    }

    [Fact]
    public void A_sequence_goes_round_reports_what_was_not_free_and_resumes_after_a_restart()
    {
        Launch();
        Show(Receive("out_of_coins"));
        Assert.Null(Sight.FindControl("Watch"));

        foreach (var price in (string[])["Free", "Watch", "Watch", "Free", "Watch"])
            Tap(price);

        // Three offers go round: the fourth tap buys the first one again.
        Assert.Equal([31u, 32, 33, 31, 32], _bought);
        // Positions count from 0 over all rounds, with index = position mod 3 and iteration =
        // position / 3 + 1, so position 4 gives index 1 in iteration 2. The free offers at
        // positions 0 and 3 are not reported. Skip(2) passes over the trigger and the receipt of
        // the creative.
        Assert.Equal(
            ["position:1,index:1,iteration:1}", "position:2,index:2,iteration:1}", "position:4,index:1,iteration:2}"],
            _host.SentTriggers().Skip(2).Select(trigger => trigger.Split("offers,")[1])
        );

        Launch();
        HasCachedRewardedVideo = false;
        Show(Receive("out_of_coins"));
        // The stored position is now 5, index 2, an offer paid for with an ad. Its button stays
        // unusable until a video is ready, and pressing it then buys product 33.
        Assert.Null(Sight.FindControl("Watch"));
        HasCachedRewardedVideo = true;
        Tap("Watch");
        Assert.Equal(33u, _bought[^1]);
        Assert.Empty(Engine.Errors);
    }

    /// <summary>
    /// An entry without an end date is taken over with its position 2; one that ended in the past
    /// is dropped, and the sequence starts at 0.
    /// </summary>
    [Theory]
    [InlineData("null", 2)]
    [InlineData("\"2001-01-01T00:00:00Z\"", 0)]
    public void A_position_of_the_old_store_is_taken_over_unless_it_has_expired(string validTo, uint position)
    {
        var path =
            App.DataFolder
            + SequentialOfferCurrentPositionResponseDistributorInstaller.SequentialOffersCurrentPositionsDataFilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Must be on disk before Launch, because the client made there is the one that has to find
        // it.
        File.WriteAllText(
            path,
            $$"""{ "currentPositionDatas": { "3": { "currentPosition": 2, "validTo": {{validTo}} } } }"""
        );
        Launch();
        Receive("out_of_coins");

        // A second start shows that the position taken over was stored anew; the old file ends up
        // without entries.
        Launch();

        Assert.Equal(
            position,
            Receive("out_of_coins").Model.Values<SequentialOffersLayoutValue>().Single().CurrentOfferPosition
        );
        Assert.Equal("""{"currentPositionDatas":{}}""", File.ReadAllText(path));
    }

    [Fact]
    public void A_lasting_offer_survives_a_restart_opens_from_its_icon_and_expires()
    {
        Launch();
        Engine.Run(_client.Trigger(new AppOpenTrigger()).Task);
        Launch();
        var lasting = Assert.Single(Engine.Run(_client.LastingCreativeModule.LoadLastingCreatives()));
        // The icon opens nothing by itself. It only raises this event, and the game decides to
        // show the popup.
        lasting.CreativeDisplayRequested += (_, _) => lasting.Creative!.ShowPopupAsync().Forget();
        Show(lasting.Icon!);
        Assert.Equal(["11h 59m"], Texts);
        Assert.Equal((2, "weekend_v1"), (lasting.Icon!.Id, lasting.Icon.ConfigRef));

        Tap("Icon");
        Assert.Contains("Treasure chest", Texts);
        // Seconds left and the label expected: 185.5 is 3 minutes and 5 seconds, with the fraction
        // cut off. The extra half second keeps the step after the clock change from tipping the
        // label to the next lower value. The last case lies one second past the end.
        foreach (var (left, text) in new[] { (7200.5, "2h 0m"), (185.5, "3m 5s"), (9.5, "9s"), (-1, "0s") })
        {
            // Checked before the clock moves, so it also holds with 9.5 seconds left; the offer
            // expires only in the last case.
            Assert.False(lasting.IsExpired);
            Engine.SetClock(lasting.ValidTo!.Value.AddSeconds(-left));
            Engine.Step();
            Assert.Contains(text, Texts);
        }

        Assert.True(lasting.IsExpired);
        Assert.Contains("This offer has ended.", Texts);
        Assert.Null(Sight.FindControl("Watch"));
        Assert.Empty(Engine.Errors);
    }

    [Fact]
    public void Failed_downloads_end_the_loads_of_lasting_offers_and_piggy_banks()
    {
        Launch();
        Engine.Run(_client.Trigger(new AppOpenTrigger()).Task);
        _host.Network.Refuse("/weekend_icon");
        _host.Network.Refuse("/piggy_bank/");

        var (first, second) = (
            _client.LastingCreativeModule.LoadLastingCreatives(),
            _client.LastingCreativeModule.LoadLastingCreatives()
        );
        // Two loads that overlap must both end, and with an empty list rather than an exception.
        Assert.All(Engine.Run(Task.WhenAll(first, second)), Assert.Empty);
        Assert.Empty(Engine.Run(_client.PiggyBankCreativeModule.LoadPiggyBank()));

        _host.Network.ClearRules();
        // The failure is not remembered: the next loads download again and succeed, the piggy bank
        // with its icon and its popup.
        Assert.Single(Engine.Run(_client.LastingCreativeModule.LoadLastingCreatives()));
        Assert.Equal(2, Engine.Run(_client.PiggyBankCreativeModule.LoadPiggyBank()).Count);
    }

    [Fact]
    public void A_piggy_bank_is_joined_filled_and_broken()
    {
        Launch();
        var bank = Engine.Run(_client.PiggyBankCreativeModule.LoadPiggyBank());
        Assert.Equal(
            [(4, ManifestCreativeType.PiggyIcon), (4, ManifestCreativeType.Piggy)],
            bank.Select(creative => (creative.Id, creative.CreativeType))
        );
        // 0.375 is 750 of the 2000 that fill the bank.
        Assert.Equal(0.375f, Show(bank[0]).Node.Find("Icon/Bar/Fill")!.Get<Image>()!.FillAmount);
        Show(bank[1]);
        Assert.DoesNotContain("Watch", Texts);
        Assert.DoesNotContain("Your bank is full!", Texts);
        // Claimed before the bank is joined, so it adds nothing: the amount is still 750 after the
        // relaunch below.
        ClaimDailyCoins(days: 1);
        Tap("Start saving");

        // An ad is at hand, but the bank holds too little; and the service is not fooled either.
        Engine.Run(_client.Trigger(new PiggyBreakSuccessTrigger(4)).Task);
        Assert.Equal(750u, ShowPiggyBank());
        Assert.DoesNotContain("Start saving", Texts);
        Assert.Contains("Watch", Texts);
        // The label is visible but the control cannot be pressed, which is why FindControl gives
        // null here while Texts contains it.
        Assert.Null(Sight.FindControl("Watch"));

        ClaimDailyCoins(days: 2);
        // Each day's claim adds 250: 750 + 2 × 250 = 1250.
        Assert.Equal(1250u, ShowPiggyBank());
        ClaimDailyCoins(days: 4);
        // Four more days would make 2250, but the bank stops at 2000.
        Assert.Equal(2000u, ShowPiggyBank());
        Assert.Contains("Your bank is full!", Texts);
        Tap("Watch");

        // ShowPiggyBank has just relaunched and so emptied the request list, which leaves only the
        // trigger of this break.
        Assert.Equal(["piggy_break_success {id:4}"], _host.SentTriggers());
        Assert.Equal(0u, ShowPiggyBank());
        Assert.Empty(Engine.Errors);

        void ClaimDailyCoins(int days)
        {
            for (var day = 0; day < days; day++)
            {
                // A day forward first, so that the wait since the previous claim is over.
                Engine.SetClock(Time.UtcNow.AddDays(1));
                // Claimed twice on the same day on purpose: only one of the two may count, or the
                // sums above would be too high.
                _client.Trigger(new CatalogProductClaimTrigger(101));
                Engine.Run(_client.Trigger(new CatalogProductClaimTrigger(101)).Task);
            }
        }

        uint ShowPiggyBank()
        {
            // Relaunches so that the amount is loaded anew and not left over in memory. The
            // savings shown and the quantity in the offer must agree, or the player would be sold
            // another amount than the one displayed.
            Launch();
            var popup = Engine.Run(_client.PiggyBankCreativeModule.LoadPiggyBank())[1];
            Show(popup);
            var savings = popup
                .Model.Values<OptInPiggyBankContainerLayoutValue>()
                .Single()
                .PiggyBankContainerLayoutValue.AccumulatedAmount;
            Assert.Equal(
                savings,
                popup.Model.Values<PiggyOfferContainerLayoutValue>().Single().ItemProduct!.ItemContent![0].Quantity
            );
            return savings;
        }
    }

    [Fact]
    public void A_piggy_request_that_fails_does_not_take_the_slot_of_one_that_is_still_downloading()
    {
        Launch();
        _host.Network.Answer("/piggy_icon", 200, "no zip");
        var popupFile = _host.Network.Hang("/piggy_bank/manifest");
        var first = _client.PiggyBankCreativeModule.LoadPiggyBank();
        // Waits until the first load is really in the middle of its download; only then does the
        // second one overlap it.
        Engine.RunUntil(() => _host.Network.RequestsTo("/piggy_bank/manifest").Count > 0);
        _host.Network.Refuse("/piggy_banks/current");

        // Must end within a second, without waiting for the download of the first.
        Assert.Empty(Engine.Run(_client.PiggyBankCreativeModule.LoadPiggyBank(), limitSeconds: 1));
        popupFile.TrySetResult(WebResponse.FromText(200, "no zip"));
        // The first load must still finish when its file arrives, although a later one has failed
        // in the meantime.
        Assert.Empty(Engine.Run(first));
    }

    [Fact]
    public void A_stored_lasting_offer_resumes_its_sequence_in_its_popup_and_its_shop_variant()
    {
        var shipped = JArray.Parse(File.ReadAllText(ContentFolder.PathOf("liveops/campaigns.json")));
        var model = shipped[1]["lasting_creatives"]![0]!;
        // Puts the sequence into both variants of the lasting offer. Json.NET copies a token that
        // already has a parent, so the campaign it comes from keeps its own.
        model["creative"] = model["shop_creative"] = shipped[2]["creatives"]![0];
        _host.Publish("campaigns", shipped.ToString());
        Launch();
        Engine.Run(_client.Trigger(new AppOpenTrigger()).Task);
        Show(Engine.Run(_client.LastingCreativeModule.LoadLastingCreatives())[0].Creative!);
        Tap("Free");

        Launch();
        // The first step was taken in the popup and the second is offered in the shop variant, so
        // both share one stored position.
        Show(Engine.Run(_client.LastingCreativeModule.LoadLastingCreatives())[0].ShopCreative!);
        Tap("Watch");

        Assert.Equal([31u, 32], _bought);
    }

    [Fact]
    public void Creatives_that_were_never_displayed_are_reported_once()
    {
        Launch();
        var cache = new FileDataCache<CreativesCache>(LoggerFactory.Default, App.DataFolder + "/undisplayed.json");
        // Wraps a plain container and records in the cache file what is queued. Showing the first
        // creative takes it off that record, so only the one with id 3 is left to report.
        var container = new CacheCreativesContainerProxy(new CreativeContainer(), cache);
        container.EnqueueCreative(Receive("app_install"));
        container.EnqueueCreative(Receive("out_of_coins"));
        Show(container.Creatives[0]);

        Launch();
        var triggers = _client.ServiceLocator.GetService<ITriggersFacade>()!;
        var tracker = new UndisplayedCreativesTracker(
            LoggerFactory.Default,
            triggers,
            cache,
            _client.InitRequestHandler.RequestToken
        );
        tracker.TrackUndisplayedCreatives();
        // The second call must find nothing left, or the dismissal would be sent twice.
        tracker.TrackUndisplayedCreatives();
        Engine.Advance(0.5);

        Assert.Equal(["creative_dismissed {id:3}"], _host.SentTriggers());
    }

    [Fact]
    public void A_template_describes_its_elements_nested_as_its_containers_are()
    {
        var root = Template
            .Parse(
                """
                LiveOpsPopupComponent: {}
                children:
                  Box: { LiveOpsContainerPopupComponent: box, children: { Link: { AppLinkButtonPopupComponent: { internalName: link, description: Shop } } } }
                """
            )
            .Instantiate<LiveOpsPopupComponent>();

        // The link sits inside the components of its container and not beside it, and a missing
        // description becomes an empty text.
        Assert.Equal(
            """[{"internal_name":"box","description":"","type":"container","components":[{"internal_name":"link","description":"Shop","type":"app_link_button"}]}]""",
            JsonConvert.SerializeObject(root.GetLayout())
        );
    }

    /// <summary>
    /// Every test that uses _client has to call this first, as the field is null until then.
    /// Requests are cleared after the step, and handlers subscribed to the previous client do not
    /// carry over to the new one.
    /// </summary>
    private void Launch()
    {
        Engine.Restart();
        Engine.Step();
        _host.Network.Requests.Clear();
        _client = new(InstallId, new HostLiveOpsProxy(LiveOpsEnvironment.Production, "cards"), this);
    }

    /// <summary>
    /// Notes the count before the trigger and returns the entry at that index, so it also works
    /// while earlier creatives are still queued. It relies on new ones being added at the end and
    /// on none being removed during the wait.
    /// </summary>
    private Creative Receive(string trigger)
    {
        var creatives = _client.CreativeModule.Creatives;
        var before = creatives.Count;
        _client.Trigger(trigger);
        Engine.RunUntil(() => creatives.Count > before);
        return creatives[before];
    }

    private LiveOpsPopupComponent Show(Creative creative)
    {
        var popup = Engine.Run(creative.ShowPopupAsync());
        // Puts the engine's errors into the message, since a popup that fails to open gives only
        // null.
        Assert.True(popup is not null, string.Join('\n', Engine.Errors));
        Engine.Advance(0.4);
        return popup;
    }

    private void Tap(string control)
    {
        // Waits up to a second, because a control can become usable shortly after a change, such
        // as a video getting ready.
        Engine.RunUntil(() => Sight.FindControl(control) is not null, limitSeconds: 1);
        Engine.Tap(Sight.FindControl(control)!.Value);
        Engine.Advance(0.4);
    }
}
