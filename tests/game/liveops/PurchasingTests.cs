/*
 * Verifies that a free purchase is all or nothing on disk. A scratch folder starts with known
 * coins and claims files, a stubbed free purchase processor overwrites both, and its task then
 * either succeeds or fails. PurchasingManager has to keep both writes or neither, raise exactly
 * one outcome event and stay available. Its other collaborators are stubs, of which only the
 * catalog cache is given answers.
 */
using Velmorane.Data;
using Velmorane.LiveOperations;
using Velmorane.Logging;
using Velmorane.Purchasing;
using Velmorane.Tests.BadData;

namespace Velmorane.Tests.LiveOpsClient;

public sealed class PurchasingTests
{
    /// <summary>
    /// The state a failed purchase must return to: 100 coins and no claims.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Before = new()
    {
        ["App/coins.json"] = "100"u8.ToArray(),
        ["App/claims.json"] = "[]"u8.ToArray(),
    };

    // A free item grants its coins and queues its claim, two files, and then its handler ends as it may.
    [Theory]
    [InlineData(false, "600", "[1]")]
    [InlineData(true, "100", "[]")]
    public void A_free_item_stores_all_it_granted_or_none_of_it_when_it_fails_on_the_way(
        bool fails,
        string coins,
        string claims
    )
    {
        using var folder = new ScratchFolder(Before);
        // The engine is rooted in the scratch folder, so the files written below belong to its
        // data.
        using var engine = new HeadlessEngine(folder.Path);
        var free = Stub.Of<IFreePurchaseProcessor>(
            (
                "InitiatePurchase",
                _ =>
                {
                    // Both saves run even in the failing case, so finding "100" and "[]"
                    // afterwards means that finished writes were not kept.
                    new FileRawDataSource(folder.PathOf("App/coins.json")).Save("600");
                    new FileRawDataSource(folder.PathOf("App/claims.json")).Save("[1]");
                    return fails
                        ? Task.FromException<PurchaseResult>(new InvalidOperationException("the rewards went away"))
                        : Task.FromResult(PurchaseResult.Success);
                }
            )
        );
        var manager = Manager(free);
        List<string> outcomes = [];
        manager.PurchaseFailed += (_, code) => outcomes.Add($"failed {code}");
        manager.PurchaseSucceeded += _ => outcomes.Add("succeeded");

        // Nothing is awaited here: the stub's task is already complete, and the outcome is checked
        // as soon as the call returns.
        manager.InitiatePurchase(new ShopOffer { PriceType = PriceType.Free });

        var files = folder.Read();
        Assert.Equal((coins, claims), (Text(files["App/coins.json"]), Text(files["App/claims.json"])));
        Assert.Equal([fails ? $"failed {PurchaseFailureCode.Unknown}" : "succeeded"], outcomes);
        if (fails)
            Assert.Contains("a free item", Assert.Single(engine.Errors).Message);
        else
            Assert.Empty(engine.Errors);
        // A failure must not leave the manager busy, or no further purchase could start.
        Assert.True(manager.IsAvailable);
    }

    private static PurchasingManager Manager(IFreePurchaseProcessor free) =>
        new(
            LoggerFactory.Default,
            Stub.Of<IInGameCurrencyPurchaseProcessor>(),
            Stub.Of<IAdPurchaseProcessor>(),
            free,
            Stub.Of<IProductClaimService>(),
            Stub.Of<IShopCatalogCache>(
                ("GetCachedCatalog", _ => new ShopConfigurationResponse { ShopResult = new(new Shop(), true) }),
                ("InvalidateCache", _ => null)
            ),
            Stub.Of<IShopCatalogProvider>(),
            Stub.Of<IShopItemTextureProvider>()
        );

    private static string Text(byte[] bytes) => System.Text.Encoding.UTF8.GetString(bytes);
}
