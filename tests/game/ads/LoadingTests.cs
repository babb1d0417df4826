using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Ads;
using Velmorane.Ads.Http;
using Velmorane.Platform;
using Velmorane.Platform.Ads;
using Velmorane.RemoteConfig;
using Velmorane.Validation;
using static Velmorane.Tests.Ads.AdsRig;
using HttpMethod = Velmorane.Http.HttpMethod;

namespace Velmorane.Tests.Ads;

public sealed class LoadingTests
{
    private const string Requested = "Ad_Request_Interstitial";
    private const string Failed = "Ad_Request_FailedToLoad_Interstitial";

    [Theory]
    [InlineData(3, 3)]
    [InlineData(60, 20)]
    public void A_first_start_waits_a_while_for_the_server_s_configuration_and_shows_nothing_meanwhile(
        double answerAfter,
        double readyAfter
    )
    {
        using var rig = new AdsRig(Rewarded(Unit("max", "a")), init: false);
        (rig.FirstStartup, rig.FetchingTask) = (true, Frames.DelaySeconds(answerAfter));
        var init = rig.Manager.Init();

        rig.Pause(TimeSpan.FromMinutes(1));
        rig.Advance(readyAfter - 0.5);
        Assert.False(rig.Manager.ShowRewardedVideo("coins").WasShown);
        Assert.Equal(["Ad_Call_Rewarded", "Ad_Call_Fail_NotInitialized_Rewarded"], rig.Sent.Names);

        rig.Advance(1);
        Assert.True(init.IsCompletedSuccessfully && rig.Manager.HasCachedRewardedVideo);
    }

    [Fact]
    public void A_slot_asks_its_units_in_turn_until_their_limits_and_again_in_a_new_session()
    {
        var units =
            $"{Unit("max", "")}, {Unit("unknown", "x")}, {Unit("max", "a", "'request_count_limit': 1")}, {Unit("max", "b", "'request_count_limit': 3")}";
        using var rig = new AdsRig(
            "'ad_request_refresh_period_increment_value': 2," + Interstitials(units),
            beforeInit: _ => AdPresenter.Current.HasFill = false
        );

        rig.Advance(3);
        Assert.Equal(["a", "b", "b"], rig.Values(Requested, "adunit"));
        rig.Advance(30);
        Assert.Equal([0, 0, 1, 2], rig.Values(Requested, "retry_count"));

        AdPresenter.Current.HasFill = true;
        rig.StartSession();
        rig.Manager.RequestInterstitial();
        rig.Step(2);
        Assert.Equal(["a"], rig.Values("Ad_Request_Success_Interstitial", "adunit"));
    }

    [Fact]
    public void A_child_slot_loads_after_its_parent_with_a_floor_from_its_price()
    {
        var child = Unit(
            "google",
            "child",
            "'cpm_floor': { 'waterfall': { 'lines': [{ 'type': 'fixed', 'value': 1 }, { 'type': 'multiplier', 'value': 2 }] } }"
        );
        using var rig = new AdsRig(
            $"'interstitial_adslots': {{ 'adslots': {{ 'second': {{ 'parent': 'first', 'adunits': [{child}] }}, 'first': {{ 'adunits': [{Unit("max", "parent")}] }} }} }}",
            beforeInit: _ => AdPresenter.Current.Revenue = 0.0125
        );

        rig.Advance(2);

        Assert.Equal([-1f, 25f, 1f], rig.Values(Requested, "cpm_floor"));
        Assert.Equal(["parent", "child"], rig.Values("Ad_Request_Success_Interstitial", "adunit"));
    }

    [Fact]
    public void An_ad_that_expired_while_the_app_was_away_is_replaced_from_the_current_configuration()
    {
        using var rig = new AdsRig(Interstitials(Unit("max", "old")));
        rig.Configure(Interstitials(Unit("max", "new")));

        rig.Pause(FullScreenAds.Lifetime);
        rig.Step(2);

        Assert.Equal(["old"], rig.Values("Ad_Expired_Interstitial", "adunit"));
        Assert.Equal("new", rig.Manager.ShowInterstitial("end").AdInfo!.AdUnitId);
    }

    [Fact]
    public void Requests_wait_for_their_delay_and_for_memory()
    {
        using var rig = new AdsRig(
            "'interstitial_prefetch_delay': 5, 'interstitial_request_throttling': 1," + Interstitials(Unit("max", "a"))
        );
        rig.Advance(4);
        Assert.Empty(rig.Sent.Named("Ad_Request_Throttled"));

        rig.Advance(2);

        Assert.Equal(["slot0"], rig.Values("Ad_Request_Throttled", "ad_slot_id"));
        Assert.Empty(rig.Sent.Named(Requested));
    }

    [Theory]
    [InlineData("'range': { 'min': 1, 'initial': 1, 'max': 2, 'step': 0.5 }", "+++-", new[] { 3, 4.5f, 6, 6, 4.5f })]
    [InlineData("'range': { 'min': 2, 'max': 1 }", "+", new[] { 3f, 3 })]
    [InlineData(
        "'waterfall': { 'lines': [{ 'type': 'fixed', 'value': 5 }, { 'type': 'multiplier', 'value': 2 }, { 'type': 'fixed', 'value': 1 }] }",
        "----+",
        new[] { 6f, 5, 1, 6, 5, 6 }
    )]
    [InlineData("'waterfall': { 'lines': [{ 'type': 'other' }] }", "-", new[] { 3f, 3 })]
    [InlineData("'waterfall': { 'lines': [null, { 'type': 'fixed', 'value': 5 }] }", "-", new[] { 5f, 5 })]
    public void A_floor_moves_with_fills_and_failures(string settings, string outcomes, float[] expected)
    {
        using var engine = new HeadlessEngine();
        var floors = new CustomAdSlotLayoutCpmFloorProvider
        {
            BaseCpmFloor = 3,
            Settings = JsonConvert.DeserializeObject<CpmFloorSettings>($"{{ {settings} }}"),
        };
        List<float> seen = [floors.CpmFloor];

        foreach (var outcome in outcomes)
        {
            ((Action)(outcome == '+' ? floors.OnLoaded : floors.OnFailedToLoad))();
            seen.Add(floors.CpmFloor);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_won_auction_gives_the_ad_its_price_and_id()
    {
        using var rig = new AdsRig(Interstitials(Unit("meta", "123_456")), withBackend: true);
        rig.RunUntil(() => rig.Manager.HasCachedInterstitial);

        var request = Assert.Single(rig.Network.Requests);
        var bidder = JObject.Parse(Encoding.UTF8.GetString(request.Body!))["bidder_data"]!["facebook"]!;
        var ad = rig.Manager.ShowInterstitial("end").AdInfo!;

        Assert.Equal("https://cards.backend.velmorane.invalid/zrp/auction", request.Url);
        Assert.Equal(
            ["id", "user", "ext", "device", "app", "regs", "test", "at", "tmax", "cur", "imp"],
            bidder.Cast<JProperty>().Select(member => member.Name)
        );
        Assert.Equal(
            ("123", "ad-id"),
            ((string?)bidder["app"]!["publisher"]!["id"], (string?)bidder["device"]!["ifa"])
        );
        Assert.Equal(((string?)bidder["id"], (double)(2.5f * 0.001f)), (ad.AuctionId, ad.Revenue));
    }

    [Theory]
    [InlineData(0, "", "Bid request failed")]
    [InlineData(503, "{}", "Bid request failed")]
    [InlineData(404, "{}", "Bid request failed")]
    [InlineData(200, "<html>", "Bid request failed")]
    [InlineData(200, "{ 'bids': [] }", "Bidder made no bids")]
    [InlineData(
        200,
        "{ 'bids': [{ 'price': 2 }, { 'price': 9 }] }",
        "Bidder made a bid for ad unit \"a\" of 2 which was below the floor of 3"
    )]
    [InlineData(200, "{ 'bids': [{ 'price': 3 }] }", "Exception with message")]
    [InlineData(200, "", "Exception with message")]
    public void A_lost_auction_is_a_failed_load(int status, string answer, string error)
    {
        var unit = Unit("liftoff", "a", "'cpm_floor': { 'waterfall': { 'lines': [{ 'type': 'fixed', 'value': 3 }] } }");
        using var rig = new AdsRig(
            Interstitials(unit),
            beforeInit: rig => rig.Network.Answer("/zrp/auction", status, answer)
        );

        rig.Advance(0.5);

        Assert.StartsWith(error, (string?)Assert.Single(rig.Values(Failed, "error")));
    }

    [Fact]
    public void A_get_carries_its_members_in_the_query_and_a_refusal_is_read_as_the_error()
    {
        using var engine = new HeadlessEngine();
        var network = new FakeTransport(engine);
        network.Answer("/bids", 404, "{ 'reason': 'gone' }");
        var client = new EngineHttpClient
        {
            BaseUri = new($"{Web.BackendAddress}/dropped/"),
            BearerTokenAuthorization = "token",
        };

        var response = engine.Run(
            client.SendAsync<JObject, JObject>("/bids", HttpMethod.Get, "{ 'floor': 2, 'unit': 'a b&c' }")
        );

        var request = Assert.Single(network.Requests);
        Assert.Equal(
            ($"{Web.BackendAddress}/bids?floor=2&unit=a%20b%26c", "Bearer token", null),
            (request.Url, request.Headers["Authorization"], request.Body)
        );
        Assert.Equal(
            (StatusCode.Completed, false, "gone"),
            (response.StatusCode, response.IsSuccessful, (string?)response.ErrorData!["reason"])
        );
    }

    [Theory]
    [InlineData(200, "", StatusCode.Completed, true, true)]
    [InlineData(201, "{}", StatusCode.Completed, false, true)]
    [InlineData(503, "{ 'bids': [] }", StatusCode.Completed, false, false)]
    [InlineData(200, "<html>busy</html>", StatusCode.Failed, false, false)]
    [InlineData(0, "", StatusCode.Failed, false, false)]
    public void An_answer_is_read_only_below_a_server_error_and_only_a_readable_200_succeeds(
        int status,
        string body,
        StatusCode outcome,
        bool successful,
        bool read
    )
    {
        using var engine = new HeadlessEngine();
        var network = new FakeTransport(engine);
        if (status == 0)
            network.Refuse("/zrp/auction");
        else
            network.Answer("/zrp/auction", status, body);
        var client = new EngineHttpClient { BaseUri = new(Web.BackendAddress) };

        var response = engine.Run(
            client.SendAsync<BiddingServerResponse, BiddingServerErrorResponse>(
                "/zrp/auction",
                HttpMethod.Post,
                new BiddingServerRequest()
            )
        );

        var request = Assert.Single(network.Requests);
        Assert.Equal(
            ("application/json", """{"bidder_data":{}}"""),
            (request.Headers["Content-Type"], Encoding.UTF8.GetString(request.Body!))
        );
        Assert.Equal(
            (outcome, status, successful, read),
            (response.StatusCode, response.HttpStatusCode, response.IsSuccessful, response.Data is not null)
        );
        Assert.Null(response.ErrorData);
    }

    [Fact]
    public void An_unreadable_answer_is_logged_by_its_start_alone()
    {
        using var engine = new HeadlessEngine();
        var network = new FakeTransport(engine);
        var answer = "<html>" + new string('x', 100_000) + "END</html>";
        network.Answer("/zrp/auction", 200, answer);
        var client = new EngineHttpClient { BaseUri = new(Web.BackendAddress) };

        engine.Run(
            client.SendAsync<BiddingServerResponse, BiddingServerErrorResponse>(
                "/zrp/auction",
                HttpMethod.Post,
                new BiddingServerRequest()
            )
        );

        var line = Assert.Single(
            engine.LogLines.Select(logged => logged.Message),
            message => message.Contains("Failed to deserialize response")
        );
        Assert.Contains("<html>xxx", line);
        Assert.Contains("more bytes)", line);
        Assert.DoesNotContain("END", line);
    }

    [Fact]
    public void The_mediation_and_the_networks_are_told_what_the_configuration_says()
    {
        using var rig = new AdsRig(
            Interstitials(
                "{ 'adunit': { 'mediation': 'max', 'android_adunit_id': 'a', 'sequential_loading_enabled': false } }"
            )
                + Rewarded(Unit("max", "b"))
                + """
                'max': { 'selective_init': true, 'android_banner_id': 'strip' },
                'publisher_signals': { 'inmobi': { 'server': { 'avg_cpm_last_10_inter': 'bad', 'avg_cpm_last_10_rv': 2.5 }, 'client': ['session_depth_rv'] } }
                """
        );
        var sdk = MediationSdk.Instance;

        Assert.Equal(["a", "b", "strip"], sdk.PreparedUnits);
        Assert.Equal("a", sdk.Parameters["disable_b2b_ad_unit_ids"]);
        Assert.Equal(
            ("false", "true"),
            (sdk.GetUnitParameter("a", "disable_auto_retries"), sdk.GetUnitParameter("b", "disable_auto_retries"))
        );
        Assert.Equal(
            new Dictionary<string, object?> { ["abp_10_rew"] = 0.0025, ["s_dep_rew"] = 0 },
            PluginBridge.Get<InMobiSignalsPlugin>().Signals
        );
        Assert.True(rig.Manager.HasCachedInterstitial);
    }

    [Fact]
    public void A_unit_listed_twice_or_an_unknown_parent_makes_a_configuration_invalid()
    {
        var config = JsonConvert.DeserializeObject<AdsConfig>(
            $"{{ {Interstitials(Unit("max", "a"), Unit("google", "a"))} 'rewarded_video_adslots': {{ 'adslots': {{ 'v': {{ 'parent': 'gone', 'adunits': [{Unit("max", "a")}] }} }} }} }}"
        )!;

        Assert.Equal(
            [
                "InterstitialAdSlots: Adunit \"a\" is added to two adslots: \"slot1\" and \"slot0\"",
                "RewardedAdSlots: Adslot \"v\" has invalid parent \"gone\"",
            ],
            config.Validate().Errors
        );
    }

    [Theory]
    [InlineData("'a': null", "Adslot \"a\" is null")]
    [InlineData("'a': { 'adunits': [null] }, 'b': { 'parent': 'a' }", "Adslot \"a\" has a null adunit entry")]
    public void A_document_with_a_null_slot_or_entry_is_refused_whole(string slots, string error)
    {
        var document =
            $"{{ 'ad_remote_config': {{ 'rewarded_video_adslots': {{ 'adslots': {{ {slots} }} }} }} }}".Replace(
                '\'',
                '"'
            );

        var processed = RemoteConfigProcessor.ProcessConfigs(document, validate: true);

        Assert.Contains($"RewardedAdSlots: {error}", processed.ErrorMessage);
    }
}
