/*
 * Plays through the shop screen on top of a headless game: taking a free item, failing to buy a
 * priced one, empty and unusable catalogs, and a purchase that never finishes. OpenShop publishes
 * a catalog, waits for the lobby and pushes the shop layer built by ShopFlowInstaller. The last
 * test assembles ShopState by hand instead, so that it can put in a silent purchasing manager and
 * keep the trigger that ends the state. Pushing a layer is not awaited, so the tests wait for what
 * appears on screen.
 */
using Game.User;
using Velmorane.Backend;
using Velmorane.Flow;
using Velmorane.LiveOperations;
using Velmorane.Purchasing;
using Velmorane.Rewards;
using Velmorane.ShopScreen;
using Velmorane.Tickable;

namespace Velmorane.Tests.LiveOpsClient;

/// <summary>The shop, installed as a host would, over the running game's lobby.</summary>
public class ShopTests
{
    /// <summary>
    /// With no product or picture set, it offers just enough to show a "Free" button.
    /// </summary>
    private static readonly ShopItem FreeItem = new() { ShopOffer = new() { PriceType = PriceType.Free } };

    [Fact]
    public void A_free_item_is_taken_once_a_priced_one_fails_and_the_shop_closes()
    {
        using var game = OpenShop(File.ReadAllText(ContentFolder.PathOf("liveops/examples/catalog.json")));
        game.WaitForControl("Free");
        Assert.True(game.Shows("750 coins"));
        Assert.False(game.Shows("Play on"));
        // Read before the tap, so the check below measures the item's 500 coins whatever the
        // profile began with.
        var coins = game.Get<IUserCoinsService>().CurrentCoins;

        game.Tap("Free");
        game.WaitFor("It's yours!");
        // The taken item now shows a countdown in place of "Free", and further down it must not be
        // tappable.
        game.WaitFor("23h 59m");
        Assert.Equal(coins + 500, game.Get<IUserCoinsService>().CurrentCoins);

        game.Tap("1,200");
        game.WaitFor("didn't go through");
        game.WaitFor("Nothing was bought");
        // After the failure the price has to become tappable again, so the player can retry.
        game.WaitForControl("1,200");
        Assert.False(game.CanTap("23h 59m"));

        game.Tap(new Vector2(Display.Width / 2f, 10));
        game.WaitUntil(() => World.Find<ShopView>() is null, "the shop to go");
        game.WaitForControl("Play");
        game.EnsureNoErrors();
    }

    /// <summary>
    /// The first catalog has an item only in "play_on", which does not count as something to show.
    /// The second gets the message for a shop that could not be loaded.
    /// </summary>
    [Theory]
    [InlineData(
        """{ "sections": { "empty": { "items": [] }, "play_on": { "items": [{}] } } }""",
        "nothing in the shop"
    )]
    [InlineData("""{ "id": "broken", "sections": {} }""", "can't be reached")]
    public void A_shop_with_nothing_to_show_says_so_and_leaves(string catalog, string message)
    {
        using var game = OpenShop(catalog);

        game.WaitFor(message);

        game.WaitUntil(() => World.Find<ShopView>() is null, "the shop to go");
        game.WaitForControl("Play");
    }

    [Fact]
    public void A_purchase_that_never_answers_holds_the_shop_open_until_it_is_left_from_outside()
    {
        var (catalog, asked) = (
            new Shop { Sections = new Dictionary<string, ShopSection> { ["gifts"] = new() { Items = [FreeItem] } } },
            0
        );
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.WaitForControl("Play");
        // InitiatePurchase only counts its calls, and neither outcome event is ever raised, so the
        // purchase stays pending. The two event entries let the shop subscribe.
        var silent = Stub.Of<IPurchasingManager>(
            ("FetchCatalog", _ => Task.FromResult(new ShopResult(catalog, true))),
            ("GetItemImage", _ => Task.FromResult<Texture?>(null)),
            ("InitiatePurchase", _ => asked++),
            ("PurchaseSucceeded", _ => null),
            ("PurchaseFailed", _ => null)
        );
        // Kept by the test, because firing it is the way out from outside the shop's own controls.
        var back = new AppStateTrigger();
        var state = new ShopState(
            Assets.Load<ShopViewSources>(ShopViewSources.Key),
            back,
            silent,
            game.Get<IRewardsManager>(),
            game.Get<ITickableService>()
        );
        game.Get<AppStateMachine>()
            .AddAndPushLayer(AppStateLayerBuilder.New(state, "Shop").Exit(state, back).Build())
            .Forget();
        game.Tap("Free");
        game.WaitUntil(() => asked == 1, "the purchase to start");

        // The same tap closes the shop in the first test, but here the pending purchase must keep
        // it open.
        game.Tap(new Vector2(Display.Width / 2f, 10));
        game.Advance(2);
        Assert.NotNull(World.Find<ShopView>());

        back.Fire();
        game.Advance(5);
        Assert.Null(World.Find<ShopView>());
        game.WaitForControl("Play");
        // Leaving cancels the pending purchase, and that is reported as the run's only error.
        Assert.Contains("cancel", Assert.Single(game.Errors).Message);
    }

    private static HeadlessGame OpenShop(string catalog)
    {
        var game = HeadlessGame.Start(
            Profiles.PastTheTutorial.And(earlier =>
                earlier.Backend!.Server.Service<LiveOpsDocuments>().Publish("catalog", catalog)
            )
        );
        game.WaitForControl("Play");
        // The shop gets its own container, filled with the running game's services, so purchases
        // change the same coins the tests read.
        var builder = new ContainerBuilder();
        builder.RegisterInstance(game.Get<IPurchasingManager>());
        builder.RegisterInstance(game.Get<IRewardsManager>());
        builder.RegisterInstance(game.Get<ITickableService>());
        ShopFlowInstaller.Install(builder, Assets.Load<ShopViewSources>(ShopViewSources.Key));
        game.Get<AppStateMachine>().AddAndPushLayer(builder.Build().Resolve<ShopLayer>().Value).Forget();
        return game;
    }
}
