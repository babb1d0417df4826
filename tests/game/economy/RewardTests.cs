/*
 * Checks how rewards turn into coins: gifts announced by a rewards manager, a free daily offer
 * with its cooldown, and prize items read from payloads. A test opens a HeadlessEngine and calls
 * Start, which builds a new PlayerEconomy and a RewardsService over a stubbed manager. The stub
 * keeps the service's handler in _announce, through which a test plays the manager, and puts
 * consumed ids in _consumed. The daily tests also pass the service to the Handler of a
 * OneOfferShop, then drive a DailyCoinsService through engine.Run. Start has to run again after
 * engine.Restart, since the objects of the earlier run stand for the ended process.
 */
using Game.Contracts;
using Game.Services.Rewards;
using Game.Shop;
using Game.User;
using Velmorane.Clock;
using Velmorane.LiveOperations;
using Velmorane.Logging;
using Velmorane.Purchasing;
using Velmorane.Rewards;

namespace Velmorane.Tests.Economy;

public sealed class RewardTests
{
    /// <summary>
    /// Held by the test and not by the engine, so it gathers the ids of both runs when a test
    /// restarts.
    /// </summary>
    private readonly List<long> _consumed = [];
    /// <summary>
    /// Null until Start has run; a later Start replaces it with the handler of the newer service.
    /// </summary>
    private Action<UserReward, string?>? _announce;

    [Fact]
    public void A_gift_waits_for_its_claim_and_one_left_unclaimed_is_paid_at_the_next_start()
    {
        using var engine = new HeadlessEngine();
        var (player, rewards) = Start();
        _announce!(Gift(1, 100, 50), null);
        // The same id again must not add up: 100 + 50 stays 150 and doesn't become 300.
        _announce(Gift(1, 100, 50), null);
        // A reward whose source is a purchase adds neither to the pending coins nor to the
        // balance, and its id 9 must not turn up among the consumed ones.
        _announce(
            new()
            {
                UserRewardId = 9,
                Source = UserRewardSource.Purchase,
                Content = Gift(9, 5).Content,
            },
            null
        );
        Assert.Equal((150, 0), (rewards.PendingRewards["coins"], player.Coins.CurrentCoins));

        // Gift 1 is still unclaimed here, so the second Start has to pay its 150 coins.
        engine.Restart();
        (player, rewards) = Start();
        // The manager may announce a gift again after it was paid; the balance must stay at 150.
        _announce(Gift(1, 100, 50), null);
        Assert.Equal((150, false), (player.Coins.CurrentCoins, rewards.HasPendingReward));

        _announce(Gift(2, 10), null);
        // Clearing also has to consume the gift, which puts 2 behind the 1 from the restart, and
        // to leave no shown mark for it in the preferences.
        rewards.ClearPending();
        Assert.Equal([1, 2], _consumed);
        Assert.False(rewards.HasPendingReward || player.Prefs.HasKey("ManualRewardShown_2"));
    }

    /// <summary>
    /// Zero coins and an item type other than coins both count as nothing granted, so neither may
    /// cost the player a day's wait.
    /// </summary>
    [Theory]
    [InlineData("coins", 250, true)]
    [InlineData("coins", 0, false)]
    [InlineData("gems", 250, false)]
    public void The_daily_cooldown_starts_only_when_coins_were_granted(string itemType, int quantity, bool granted)
    {
        using var engine = new HeadlessEngine();
        var (player, rewards) = Start();
        var purchasing = new OneOfferShop(itemType, quantity);
        purchasing.Handler.SetRewardsService(rewards);
        var daily = DailyCoins(purchasing, player);

        // No catalog has been fetched yet, so there is no offer to claim.
        Assert.False(engine.Run(daily.ClaimDailyCoins()));
        Assert.True(engine.Run(daily.FetchDailyCoinsProduct()));
        Assert.Equal(granted, engine.Run(daily.ClaimDailyCoins()));
        // Refused in all three cases: after a grant the wait is running, and without one the offer
        // still yields no coins.
        Assert.False(engine.Run(daily.ClaimDailyCoins()));

        Assert.Equal(
            granted ? (250, 86400L) : (0, 0),
            (player.Coins.CurrentCoins, daily.DailyCoinsCooldownSecondsLeft)
        );

        // With the clock set back 30 days the wait must read one day, not 31: it is capped at the
        // cooldown's full length.
        engine.SetClock(engine.UtcNow.AddDays(-30));
        Assert.Equal(granted ? 86400L : 0, daily.DailyCoinsCooldownSecondsLeft);
        // Going forward 30 days from the moved clock returns to about the time of the claim, yet
        // nothing is left: the day is now counted from the earlier date and has long run out.
        engine.SetClock(engine.UtcNow.AddDays(30));
        Assert.Equal(0, daily.DailyCoinsCooldownSecondsLeft);
    }

    // The wait is also noted beside the coins, to the minute: a preference lost, cut short or garbled pays nothing again.
    [Theory]
    [InlineData(null)]
    [InlineData("18")]
    [InlineData("17x")]
    public void A_wait_whose_preference_was_lost_or_damaged_holds_by_its_note_beside_the_coins(string? stored)
    {
        using var engine = new HeadlessEngine();
        var (player, rewards) = Start();
        var purchasing = new OneOfferShop("coins", 250);
        purchasing.Handler.SetRewardsService(rewards);
        var daily = DailyCoins(purchasing, player);
        Assert.True(engine.Run(daily.FetchDailyCoinsProduct()));
        Assert.True(engine.Run(daily.ClaimDailyCoins()));

        // The cases are a preference that is gone, one cut down to its first digits and one with a
        // stray letter that doesn't parse.
        if (stored is null)
            player.Prefs.DeleteKey("DailyCoins.CooldownEndTime");
        else
            player.Prefs.SetString("DailyCoins.CooldownEndTime", stored);

        // The note holds whole minutes and is rounded up, so the wait may grow by up to 59 seconds
        // but never shrink: an end at 10:00:20 noted as 10:01 adds 40.
        Assert.InRange(daily.DailyCoinsCooldownSecondsLeft, 86400L, 86400L + 59);
        Assert.False(engine.Run(daily.ClaimDailyCoins()));
        Assert.Equal(250, player.Coins.CurrentCoins);
    }

    [Fact]
    public void The_next_days_claim_fetches_the_catalog_that_the_last_purchase_used_up()
    {
        using var engine = new HeadlessEngine();
        var (player, rewards) = Start();
        var purchasing = new OneOfferShop("coins", 250);
        purchasing.Handler.SetRewardsService(rewards);
        var daily = DailyCoins(purchasing, player);
        Assert.True(engine.Run(daily.FetchDailyCoinsProduct()));
        Assert.True(engine.Run(daily.ClaimDailyCoins()));

        // The extra minute takes the clock past the wait even where it is rounded up to a full
        // minute.
        engine.SetClock(engine.UtcNow.AddDays(1).AddMinutes(1));
        Assert.True(engine.Run(daily.ClaimDailyCoins()));

        // The second fetch came from the claim itself, because the first purchase had cleared
        // IsAvailable; 500 is two grants of 250.
        Assert.Equal((500, 2), (player.Coins.CurrentCoins, purchasing.Fetches));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void An_offline_catalog_is_one_error_until_the_catalog_comes_back()
    {
        using var engine = new HeadlessEngine();
        // Lets messages of Info level through, as the line about the catalog's return is sought in
        // LogLines and not in Errors.
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Info;
        var (player, _) = Start();
        var purchasing = new OneOfferShop("coins", 250) { IsOffline = true };
        var daily = DailyCoins(purchasing, player);

        // Three failures in a row belong to one outage and may log one error between them.
        for (var attempt = 0; attempt < 3; attempt++)
            Assert.False(engine.Run(daily.FetchDailyCoinsProduct()));
        purchasing.IsOffline = false;
        Assert.True(engine.Run(daily.FetchDailyCoinsProduct()));
        // A new outage after a recovery is reported again, which makes two errors for four failed
        // fetches.
        purchasing.IsOffline = true;
        Assert.False(engine.Run(daily.FetchDailyCoinsProduct()));

        Assert.Equal(
            2,
            engine.Errors.Count(line => line.Message.Contains("FetchCatalog returned null Shop (offline?)"))
        );
        Assert.Single(engine.LogLines, line => line.Message.Contains("FetchCatalog has a Shop again"));
    }

    [Fact]
    public void A_prize_item_that_cannot_be_read_is_logged_and_the_others_are_paid()
    {
        using var engine = new HeadlessEngine();
        var (player, rewards) = Start();
        const string coins = """{ "reward_type": "coins", "quantity": 1 }""";

        // Two readable items stand around a torn payload and a null entry, so a loop that stopped
        // at the first bad one would pay 3 instead of 43.
        RewardsHelper.GrantRewards(
            rewards,
            [
                new() { Payload = coins, Quantity = 3 },
                new() { Uuid = "torn", Payload = "{ rew" },
                null,
                new() { Payload = coins, Quantity = 40 },
            ],
            TransactionContextBuilder.LeagueReward()
        );

        Assert.Equal(43, player.Coins.CurrentCoins);
        // The single error names the torn item by its Uuid; the null entry is passed over without
        // one.
        Assert.Contains("torn", Assert.Single(engine.Errors).Message);
    }

    /// <summary>
    /// Each amount becomes its own content entry, so Gift(1, 100, 50) is one reward with two
    /// entries worth 150 coins.
    /// </summary>
    private static UserReward Gift(long id, params int[] coins) =>
        new()
        {
            UserRewardId = id,
            Source = UserRewardSource.Manual,
            Content = [.. coins.Select(amount => new CachedItemContent { ItemType = "coins", Quantity = amount })],
        };

    /// <summary>
    /// The service gets both the preferences and the inventory, since the wait is kept in the one
    /// and noted in the other. Its time provider has to follow engine.SetClock for the tests that
    /// move the clock.
    /// </summary>
    private static DailyCoinsService DailyCoins(OneOfferShop purchasing, PlayerEconomy player) =>
        new(purchasing, player.Prefs, player.Inventory, new SystemDateTimeProvider(), LoggerFactory.Default);

    /// <summary>
    /// Plays one launch of the game. The balance starts at zero so that the coins a test counts
    /// come from rewards alone.
    /// </summary>
    private (PlayerEconomy, RewardsService) Start()
    {
        var player = new PlayerEconomy(initialBalance: 0);
        // Subscribing to RewardReceived arrives as a call with the handler as its first argument,
        // which is how the test gets hold of it.
        var manager = Stub.Of<IRewardsManager>(
            ("RewardReceived", arguments => _announce = (Action<UserReward, string?>?)arguments[0]),
            ("ConsumeReward", Consume)
        );
        var rewards = new RewardsService(
            player.Prefs,
            manager,
            player.Coins,
            Stub.Of<IAvatarsService>(),
            LoggerFactory.Default
        );
        // Afterwards _announce must be set, and gifts left unclaimed by an earlier run have been
        // paid.
        rewards.Initialize();
        return (player, rewards);

        object? Consume(object?[] arguments)
        {
            // The cast unboxes, so the id must arrive as a long; a boxed int would throw.
            _consumed.Add((long)arguments[0]!);
            return null;
        }
    }

    /// <summary>
    /// A shop with one free offer under the daily_coins section. A purchase goes through the real
    /// FreePurchaseHandler, so whether it succeeds depends on the item type and quantity given
    /// here.
    /// </summary>
    private sealed class OneOfferShop(string itemType, int quantity) : IPurchasingManager
    {
        public event Action<object?, PurchaseFailureCode>? PurchaseFailed;
        public event Action<object?>? PurchaseSucceeded;

        public FreePurchaseHandler Handler { get; } = new();

        // Like the real one, each purchase needs a catalog fetched since the last.
        public bool IsAvailable { get; private set; }

        /// <summary>
        /// Counts fetches that returned a shop; offline attempts leave it as it is.
        /// </summary>
        public int Fetches { get; private set; }

        public bool IsOffline { get; set; }

        public Task<ShopResult> FetchCatalog()
        {
            // An offline fetch changes no state, so a catalog fetched earlier would stay usable.
            if (IsOffline)
                return Task.FromResult(new ShopResult(null, false));
            (IsAvailable, Fetches) = (true, Fetches + 1);
            var product = new ItemProduct { ItemContent = [new() { ItemType = itemType, Quantity = quantity }] };
            var item = new ShopItem
            {
                PurchaseLimit = new() { NextCooldown = 86400 },
                ShopOffer = new() { PriceType = PriceType.Free, ItemProduct = product },
            };
            var sections = new Dictionary<string, ShopSection> { ["daily_coins"] = new() { Items = [item] } };
            return Task.FromResult(new ShopResult(new() { Sections = sections }, true));
        }

        /// <summary>
        /// Runs to its end in the call: one of the two events is raised before it returns. Reading
        /// Result blocks, so the handler's task must be able to finish without another engine step.
        /// </summary>
        public void InitiatePurchase(ShopOffer offer, uint? catalogProductId = null)
        {
            if (!IsAvailable)
                PurchaseFailed?.Invoke(null, PurchaseFailureCode.Unknown);
            else if (Handler.HandlePurchase(offer.ToPurchaseData(null, catalogProductId).Request).Result.IsSuccess)
                PurchaseSucceeded?.Invoke(null);
            else
                PurchaseFailed?.Invoke(null, PurchaseFailureCode.Unknown);
            // Cleared after the events, whatever the outcome, so a listener still sees the catalog
            // as available while the next claim has to fetch anew.
            IsAvailable = false;
        }

        public Task Initialize() => Task.CompletedTask;

        public Task FetchAssetDependencies() => Task.CompletedTask;

        public Task<Texture?> GetItemImage(ShopItem item, CancellationToken token = default) =>
            Task.FromResult<Texture?>(null);
    }
}
