/*
 * Drives the live-operations client through a fake transport and an engine whose time the tests
 * move with Step, Advance and Run. A test sets a transport rule (Answer, Refuse or Hang), calls
 * the client, lets time pass and then counts the recorded requests or reads their bodies. Restart
 * followed by Step or Start stands for the game being opened again, so whatever the client still
 * knows then must have been stored. xUnit makes a new instance for each test case, so no case sees
 * another's host.
 */
using Newtonsoft.Json.Linq;
using Velmorane.Http;
using Velmorane.LiveOperations;
using Velmorane.Logging;
using Velmorane.Purchasing;
using Velmorane.Rewards;

namespace Velmorane.Tests.LiveOpsClient;

public sealed class ClientTests : IDisposable
{
    private readonly LiveOpsHost _host = new();

    /// <summary>
    /// These three read through the host on each access, so after _host.Restart a test gets what
    /// the host holds now and not a reference taken earlier.
    /// </summary>
    private HeadlessEngine Engine => _host.Engine;
    private FakeTransport Network => _host.Network;
    private LiveOperations.LiveOps Client => _host.Client;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Init_retries_after_ever_longer_pauses_and_then_releases_its_triggers()
    {
        Engine.Step();
        Network.Answer("/init", 500, "{}");
        var init = Client.Init(new GachaChestReceivedTrigger(3));
        // A call made while the first is still pending gets the same task, so it starts no second
        // chain of retries.
        Assert.Same(init, Client.Init());

        // Two requests by 14.5 seconds and a third within the next second fit pauses of 5 and then
        // 10 seconds: requests at 0, 5 and 15.
        Engine.Advance(14.5);
        Assert.Equal(2, Network.RequestsTo("/init").Count);
        Network.ClearRules();
        Engine.Run(init, limitSeconds: 1);

        // Index 2 is the third request, the one that succeeded. That the trigger is still in it
        // shows that the two failed requests did not drop it; the queue is empty only after the
        // good answer.
        var request = _host.Bodies("/init")[2];
        Assert.Equal(
            ("android", "5.2.1", 3),
            (
                (string)request["platform"]!,
                (string)request["sdk_version"]!,
                (int)request["triggers"]![0]!["arguments"]!["quantity"]!
            )
        );
        Assert.Empty(Client.LiveOpsUser.TriggerQueue);
        Assert.NotNull(Client.ShopModule.Shop);
    }

    /// <summary>
    /// The three texts fail at different depths: the first is not JSON, the second parses to null,
    /// and the third parses but holds a creative that is null.
    /// </summary>
    [Theory]
    [InlineData("<html>Bad gateway</html>")]
    [InlineData("null")]
    [InlineData("""{ "creatives": [null] }""")]
    public void A_raw_answer_that_cannot_be_used_is_dropped_for_a_request_after_a_pause(string raw)
    {
        Engine.Step();
        var init = Client.InitWithRawInitResponse(raw);
        // Nothing may be sent up to 4.9 seconds, and the Run below allows one more second, so the
        // replacement request has to leave about 5 seconds after the bad answer.
        Engine.Advance(4.9);
        Assert.Empty(Network.RequestsTo("/init"));

        Engine.Run(init, limitSeconds: 1);

        Assert.Single(Engine.Errors);
        Assert.Single(Network.RequestsTo("/init"));
    }

    [Fact]
    public void A_raw_answer_acknowledges_nothing_and_its_tokens_stay_out_of_the_log()
    {
        Engine.Step();
        // At the most talkative level, so that a missing token cannot be put down to the line
        // having been filtered out.
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Verbose;
        Client.SetAttribute("level", 5);
        Client.LiveOpsUser.AddTrigger(new AppOpenTrigger());

        Engine.Run(Client.InitWithRawInitResponse("""{ "token": "s3cret", "intent_jwt": "s3cret" }"""));

        // No request carried the attribute or the trigger, so both must still wait for a real
        // answer.
        Assert.Single(Client.LiveOpsUser.Attributes);
        Assert.Single(Client.LiveOpsUser.TriggerQueue);
        // Proves that the answer was logged at all; without this the next check would also pass on
        // an empty log.
        Assert.Contains(Engine.LogLines, line => line.Message.Contains("RawInitResponse set"));
        Assert.DoesNotContain(Engine.LogLines, line => line.Message.Contains("s3cret"));
    }

    [Fact]
    public void Triggers_and_attributes_survive_a_restart_until_they_are_acknowledged()
    {
        _host.Start();
        Network.Refuse("/campaigns");
        Client.SetAttribute("level", 5);
        Client.SetAttribute("coins", 5);
        Client.Trigger("first");
        Engine.Advance(2.5);
        // One trigger gives three requests in 2.5 seconds, as the refused one is repeated. None is
        // acknowledged, so the trigger and both attributes must outlive the restart.
        Assert.Equal(3, Network.RequestsTo("/campaigns").Count);

        _host.Restart();
        Network.ClearRules();
        Network.Requests.Clear();
        Engine.Step();
        var second = Client.Trigger("second", new() { ["n"] = 2 });
        Client.SetAttribute("coins", 6);
        Engine.Run(second.Task);

        Assert.Equal(["first {}", "second {n:2}"], _host.SentTriggers());
        // Both attributes from before the restart, level and coins, are sent along.
        Assert.Equal(2, _host.Bodies("/campaigns")[0]["attributes"]!.Count());
        // The answer clears only what its request carried. Coins was set to 6 after the second
        // trigger had been raised, so that newer value stays queued while level goes; clearing by
        // name alone would lose it.
        Assert.Equal(6, Assert.Single(Client.LiveOpsUser.Attributes).Value);
    }

    [Fact]
    public void An_init_answer_does_not_acknowledge_a_trigger_that_it_did_not_carry()
    {
        Engine.Step();
        var initAnswer = Network.Hang("/init");
        var first = Client.Trigger("first");
        var init = Client.Init();
        Engine.Run(first.Task);
        Network.Hang("/campaigns");
        // Raised after the init request has left, and its own request hangs. It could complete
        // here only if the init answer emptied the whole queue.
        var second = Client.Trigger("second");

        initAnswer.TrySetResult(WebResponse.FromText(200, "{}"));
        Engine.Run(init);

        Assert.False(second.Task.IsCompleted);
    }

    [Fact]
    public void A_pass_that_throws_frees_its_token()
    {
        _host.Start();
        // A null creative makes the pass throw while it handles the answer. The trigger's task
        // must end all the same, with one logged error.
        Network.Answer("/campaigns", 200, """{ "creatives": [null] }""");
        Engine.Run(Client.Trigger("first").Task);
        Assert.Single(Engine.Errors);

        // A token still held by the failed pass would keep this load from succeeding.
        Assert.True(Engine.Run(Client.ShopModule.LoadShopAsync()).RequestWasSuccessful);
    }

    [Fact]
    public void A_failed_load_stores_the_catalog_in_memory_which_answers_during_the_next_init()
    {
        _host.Start();
        Network.Refuse("/catalog");
        var failed = Engine.Run(Client.ShopModule.LoadShopAsync());
        // The request failed, yet the catalog that is already in memory is returned; the flag
        // tells the caller that it is not fresh.
        Assert.Equal(("catalog_v1", false), (failed.Shop?.ConfigRef, failed.RequestWasSuccessful));

        _host.Restart();
        // With init hanging, the new client gets no catalog from it, so the one returned below
        // must have been stored by the failed load.
        Network.Hang("/init");
        Engine.Step();
        Client.Init();
        var result = Engine.Run(Client.ShopModule.LoadShopAsync());

        Assert.Equal(("catalog_v1", false), (result.Shop?.ConfigRef, result.RequestWasSuccessful));
    }

    /// <summary>
    /// An answer without a catalog is a valid result and not a failure: it replaces the stored
    /// catalog with the text null, so the earlier one does not come back after a restart.
    /// </summary>
    [Fact]
    public void A_catalog_answer_without_a_catalog_is_stored_as_none()
    {
        _host.Start();
        Network.Answer("/catalog", 200, "{}");
        Assert.Null(Engine.Run(Client.ShopModule.LoadShopAsync()).Shop);

        _host.Restart();
        Network.Hang("/init");
        Engine.Step();
        Client.Init();

        Assert.Null(Engine.Run(Client.ShopModule.LoadShopAsync()).Shop);
        Assert.Equal("null", File.ReadAllText(ShopCache.ShopCacheFilePath));
    }

    [Fact]
    public void Events_come_from_the_cache_while_one_loop_asks_until_the_service_is_back()
    {
        _host.Start();
        Network.Refuse("/events/current");

        var cached = Engine.Run(Client.EventsModule.LoadEvents());
        Engine.Run(Client.EventsModule.LoadEvents());
        Engine.Advance(3.5);

        Assert.Equal(["leagues", "leagues"], cached!.Events!.Select(model => model.TypeKey));
        // Each of the two loads sends one request itself, and the shared loop adds three in 3.5
        // seconds. A loop for each load would add about six.
        Assert.Equal(2 + 3, Network.RequestsTo("/events/current").Count);
        Network.ClearRules();
        Engine.Advance(5);
        // The sixth request succeeds and ends the loop, so the rest of the 5 seconds adds none.
        Assert.Equal(6, Network.RequestsTo("/events/current").Count);
    }

    [Fact]
    public void Chests_are_sent_newest_first_and_once_in_each_attempt()
    {
        var chests = ReceiveTwoChests();
        Network.Answer("/open_chests", 503);
        Assert.Null(Engine.Run(Client.OpenChestModule.OpenChest(chests, repeatUntilSuccess: false)));

        var opening = Client.OpenChestModule.OpenChest(chests, repeatUntilSuccess: true);
        Engine.Advance(0.5);
        Network.ClearRules();

        Assert.NotEmpty(Engine.Run(opening)!.Events!);
        var sent = _host
            .Bodies("/open_chests")
            .Select(body => string.Concat(body["chests"]!.Select(chest => chest["chest_jwt"])));
        // Three bodies: the single attempt, the failed first try of the repeating call and its
        // success. Each holds the later chest first and neither chest twice, so a retry does not
        // add to the list of the try before.
        Assert.Equal(Enumerable.Repeat(chests[1].ChestJwt + chests[0].ChestJwt, 3), sent);
    }

    [Fact]
    public void A_chest_gives_its_cards_once_and_only_to_the_install_that_it_was_issued_to()
    {
        var chests = ReceiveTwoChests();
        var stranger = new LiveOperations.LiveOps(
            "stranger",
            new HostLiveOpsProxy(LiveOpsEnvironment.Production, "cards")
        );
        Assert.Null(Open(stranger, chests[0]));
        // One bad token spoils the whole request but does not use up the good chest in it:
        // chests[1] still opens below.
        Assert.Null(Open(Client, chests[1], new() { ChestJwt = "9" + chests[0].ChestJwt }));

        var first = Open(Client, chests[0])!;
        Assert.Equal(3, first.GetNewCards().Sum(card => card.Quantity));
        // Opening a chest again repeats its first result and draws no further cards.
        Assert.Equivalent(first, Open(Client, chests[0]), strict: true);

        var second = Open(Client, chests[1])!;
        // Cards is the whole collection, 3 from the first chest plus 3 from the second, while
        // GetNewCards gives only those of the chest just opened.
        Assert.Equal(6, second.Cards!.Sum(card => card.Quantity));
        Assert.Empty(
            second.GetNewCards().IntersectBy(first.GetNewCards().Select(card => card.AssetKey), card => card.AssetKey)
        );

        // Gives the collection in the last event of the answer, or null if the opening was turned
        // down.
        CollectionModel? Open(LiveOperations.LiveOps client, params ChestRequestModel[] opened) =>
            Engine
                .Run(client.OpenChestModule.OpenChest(opened, repeatUntilSuccess: false))
                ?.Events![^1]
                .Activities[0]
                .Collection;
    }

    [Theory]
    [InlineData(500, "")]
    [InlineData(404, "[1, 2")]
    [InlineData(200, "")]
    [InlineData(200, "<html>")]
    [InlineData(200, """{ "catalog": 7, "events": {}, "piggy_bank": [], "creatives": "x" }""")]
    public void A_service_that_answers_nonsense_is_not_hammered_and_every_load_ends(int status, string body)
    {
        // The rule matches every path that contains /api/, so no load below can get a usable
        // answer. Each must still end with its empty result, while init alone keeps trying.
        Network.Answer("/api/", status, body);
        Engine.Step();
        Client.Trigger("anything");

        Assert.Null(Engine.Run(_host.Purchasing.FetchCatalog()).Shop);
        Assert.Null(Engine.Run(Client.EventsModule.LoadEvents()));
        Assert.Null(Engine.Run(Client.OpenChestModule.OpenChest([], repeatUntilSuccess: false)));
        Assert.Empty(Engine.Run(Client.PiggyBankCreativeModule.LoadPiggyBank()));
        var init = Client.Init();
        Engine.Advance(10);

        Assert.False(init.IsCompleted);
        Assert.InRange(Network.Requests.Count, 7, 30);
    }

    [Fact]
    public void A_service_that_hangs_is_asked_once_for_each_thing()
    {
        var answers = Network.Hang("/api/");
        _host.Start();
        Client.Trigger("anything");
        Client.Trigger("more");
        var events = Client.EventsModule.LoadEvents();
        Engine.Advance(30);
        // No URL appears twice: the second trigger waits for the hanging request and does not send
        // its own.
        Assert.Equal(Network.Requests.Count, Network.Requests.DistinctBy(request => request.Url).Count());

        // The rules go first, so that the retries set off by the failed answers reach the service
        // and empty the queue.
        Network.ClearRules();
        answers.TrySetResult(WebResponse.NoAnswer("Connection reset"));
        Engine.Advance(3);

        Assert.True(events.IsCompletedSuccessfully);
        Assert.Empty(Client.LiveOpsUser.TriggerQueue);
    }

    [Fact]
    public void A_background_loop_that_threw_can_be_started_again()
    {
        Engine.Step();
        var (throws, sent) = (false, 0);
        var connection = Stub.Of<IHttpConnection>(
            (
                "Send",
                _ =>
                {
                    sent++;
                    return throws
                        ? Task.FromException<HttpResponse>(new IOException())
                        : Task.FromResult(new HttpResponse(System.Net.HttpStatusCode.BadGateway, ""));
                }
            )
        );
        // Built on the stub connection, so that the test can make a send throw rather than return
        // a failed answer.
        var client = new LiveOperations.LiveOps(
            "install",
            new HostLiveOpsProxy(LiveOpsEnvironment.Production, "cards"),
            httpConnection: connection
        );
        var rewards = new RewardsManager(new PurchasingAccessPoint(client));

        foreach (var start in (Action[])[() => client.EventsModule.LoadEvents(), () => rewards.ConsumeReward(1)])
        {
            // The second round is the point. In each round the bad gateway answer starts the loop
            // and the loop's first send throws, which makes 2. A loop still marked as running
            // after the throw would leave the second round at 1.
            for (var round = 0; round < 2; round++)
            {
                (throws, sent) = (false, 0);
                start();
                throws = true;
                Engine.Advance(25);
                Assert.Equal(2, sent);
            }
        }
    }

    /// <summary>
    /// Publishes a gift of two chests before the host starts, then reads it back as an unconsumed
    /// reward. The published items have no payload; the token that a chest is opened with arrives
    /// in the payload of the received item.
    /// </summary>
    private ChestRequestModel[] ReceiveTwoChests()
    {
        _host.Publish(
            "gifts",
            """[{ "user_reward_id": 1, "content": [{ "item_type": "chest" }, { "item_type": "chest" }] }]"""
        );
        _host.Start();
        var gift = Engine.Run(Client.PurchasingCommunicationModule.RewardsConsumer.LoadUnconsumedRewards())!.Single();
        return Array.ConvertAll(gift.Content!, item => JObject.Parse(item.Payload!).ToObject<ChestRequestModel>()!);
    }
}
