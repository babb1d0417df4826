/*
 * Takes the free daily coins from catalog to grant and checks the wait that follows. DailyCoins
 * fetches a catalog and picks the item, and Claim buys it and notes the result in _outcomes. The
 * host supplies the purchasing manager, the service and the list of granted items. Tests fetch
 * again before they claim again, because a fetched catalog is good for one purchase.
 */
using System.Text;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.LiveOperations;
using Velmorane.Purchasing;

namespace Velmorane.Tests.LiveOpsClient;

public sealed class FreeClaimTests : IDisposable
{
    private readonly LiveOpsHost _host = new();
    private readonly List<string> _outcomes = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_daily_coins_pay_for_a_match_and_cool_down_across_a_restart()
    {
        _host.Start();
        Assert.Single(_host.Network.RequestsTo("/api/v3/init"));
        Assert.Equal(0, DailyCoins().PurchaseLimit!.CooldownTimeLeft);

        Claim(DailyCoins());

        Assert.Equal(["succeeded"], _outcomes);
        Assert.Equal(new ItemData("coins", 500), Assert.Single(_host.Granted));
        // The full wait is 24 hours, 86,400 seconds.
        Assert.Equal(86_400, DailyCoins().PurchaseLimit!.CooldownTimeLeft);
        Assert.Equal(["catalog_product_claim {catalog_product_id:101}"], _host.SentTriggers());

        // The service is stopped for the time away as well, so the wait has to survive in its
        // stored data and not just in its memory.
        _host.Backend.Stop();
        _host.Restart(away: TimeSpan.FromHours(23));
        _host.Backend.Start();
        _host.Start();
        // 24 hours less 23 leaves 3600 seconds; the range allows ten seconds for the test itself.
        Assert.InRange(DailyCoins().PurchaseLimit!.CooldownTimeLeft!.Value, 3590, 3600);

        _host.Restart(away: TimeSpan.FromHours(1));
        _host.Start();
        Assert.Equal(0, DailyCoins().PurchaseLimit!.CooldownTimeLeft);
        Assert.Empty(_host.Engine.Errors);
    }

    [Fact]
    public void The_service_counts_no_second_claim_within_the_cooldown()
    {
        _host.Start();
        Claim(DailyCoins());
        _host.Restart(away: TimeSpan.FromHours(1));
        _host.Start();

        // A client that lost its own note of the wait claims again: the service's wait runs on from the first claim.
        Claim(DailyCoins());

        Assert.Equal(["succeeded", "succeeded"], _outcomes);
        // 86,400 less the hour away is 82,800. Had the second claim counted, the wait would be
        // back at 86,400, although the client saw both claims succeed.
        Assert.InRange(DailyCoins().PurchaseLimit!.CooldownTimeLeft!.Value, 82_790, 82_800);
    }

    [Fact]
    public void Behind_a_failing_flush_the_catalog_is_unavailable_until_the_claim_gets_through()
    {
        _host.Start();
        _host.Network.Answer("/campaigns", 503);
        Claim(DailyCoins());

        // The service has not heard of the claim yet, so its catalog could not show the wait. Each
        // fetch must end with the default value instead of hanging.
        Assert.Equal(default, _host.Engine.Run(_host.Purchasing.FetchCatalog(), limitSeconds: 2));
        Assert.Equal(default, _host.Engine.Run(_host.Purchasing.FetchCatalog(), limitSeconds: 2));

        _host.Network.ClearRules();
        // With the claim delivered first, the catalog already shows nearly the whole wait.
        Assert.InRange(DailyCoins().PurchaseLimit!.CooldownTimeLeft!.Value, 86_390, 86_400);
    }

    [Fact]
    public void An_init_answer_without_a_catalog_leaves_the_fetched_one()
    {
        var init = _host.Network.Hang("/api/v3/init");
        _host.Start();
        var item = DailyCoins();

        init.TrySetResult(WebResponse.FromText(200, "{}"));
        // Time for the late init answer to be handled. It has no catalog and must not wipe the one
        // that the item came from.
        _host.Engine.Advance(0.5);
        Claim(item);

        Assert.Equal("catalog_v1", _host.Client.ShopModule.Shop?.ConfigRef);
        Assert.Equal(["succeeded"], _outcomes);
    }

    [Fact]
    public void A_second_purchase_needs_a_newly_fetched_catalog()
    {
        _host.Start();
        var item = DailyCoins();

        Claim(item);
        // The same item again without a fetch in between: it fails and grants nothing more.
        Claim(item);

        Assert.Equal(["succeeded", "Unknown"], _outcomes);
        Assert.Single(_host.Granted);
    }

    /// <summary>
    /// All three are refused and nothing is sent. The in-game price also uses up the fetched
    /// catalog, while the other two leave it available.
    /// </summary>
    [Theory]
    [InlineData(PriceType.PriceInGame, false)]
    [InlineData(PriceType.Ads, true)]
    [InlineData(PriceType.None, true)]
    public void Only_free_offers_can_be_taken(PriceType priceType, bool keepsTheCatalog)
    {
        _host.Start();

        Claim(
            new()
            {
                ShopOffer = new()
                {
                    PriceType = priceType,
                    Price = new() { UsdCurrency = 250 },
                },
            }
        );

        Assert.Equal(["Unknown"], _outcomes);
        Assert.Equal(keepsTheCatalog, _host.Purchasing.IsAvailable);
        Assert.Empty(_host.SentTriggers());
    }

    [Theory]
    [InlineData(true, "testers")]
    [InlineData(false, "catalog_v1")]
    public void A_testers_catalog_wins_over_the_services_if_it_reports_success(bool successful, string expected)
    {
        var asset = Encoding.UTF8.GetBytes(
            $"type: {nameof(CannedCatalog)}\nsuccessful: {(successful ? "true" : "false")}"
        );
        // Both the asset and the override have to be registered before the host starts and
        // fetches. The path Catalog leads to resources/Catalog.yaml.
        Assets.Locators.Add(
            new SourceLocator(new MemorySource("overrides", new() { ["resources/Catalog.yaml"] = asset }))
        );
        DataSourceOverridesRepository.Instance.AddOverride(
            typeof(ShopConfigurationResponse),
            new() { IsEnabled = true, AssetPath = "Catalog" }
        );

        Assert.Equal(expected, _host.Engine.Run(_host.Start().Purchasing.FetchCatalog()).Shop?.ConfigRef);
    }

    /// <summary>
    /// Every call fetches anew, so it also readies the manager for the next purchase.
    /// </summary>
    private ShopItem DailyCoins() =>
        _host.Engine.Run(_host.Purchasing.FetchCatalog()).Shop!.Sections["daily_coins"].Items[0];

    /// <summary>
    /// The handlers are attached only around the call, so a result counts only if it is raised
    /// before InitiatePurchase returns. Detaching them keeps a later claim from being noted twice.
    /// </summary>
    private void Claim(ShopItem item)
    {
        void Succeeded(object? product) => _outcomes.Add("succeeded");
        void Failed(object? product, PurchaseFailureCode code) => _outcomes.Add($"{code}");

        _host.Purchasing.PurchaseSucceeded += Succeeded;
        _host.Purchasing.PurchaseFailed += Failed;
        _host.Purchasing.InitiatePurchase(item.ShopOffer!, item.CatalogProductId);
        _host.Purchasing.PurchaseSucceeded -= Succeeded;
        _host.Purchasing.PurchaseFailed -= Failed;
    }
}

/// <summary>
/// Stands in for the service's catalog when the override is on. The error code is None in both
/// cases, so only the flag in the result tells the client whether to use it.
/// </summary>
public sealed class CannedCatalog : EngineAssetDataSource<ShopConfigurationResponse>
{
    /// <summary>
    /// Filled from the successful key of the asset that the test writes.
    /// </summary>
    [Authored]
    public bool Successful { get; set; }

    public override ActionResult<ShopConfigurationResponse> Load() =>
        new(new() { ShopResult = new(new() { ConfigRef = "testers" }, Successful) }, ErrorCode.None);
}
