/*
 * Shows what the live-operations client and the shop put over the lobby of a running headless
 * game. CreativesPage acts as the client's delegate, fires triggers, waits for the downloaded
 * creatives and presents them one after another. ShopPage builds the shop layer from the game's
 * own services, pushes it onto the state machine and taps through a claim that succeeds and a
 * purchase that doesn't. Both wait for the Play control first, since their subjects lie over the
 * lobby.
 */
using Velmorane.Backend;
using Velmorane.Flow;
using Velmorane.LiveOperations;
using Velmorane.Purchasing;
using Velmorane.Rewards;
using Velmorane.ShopScreen;
using Velmorane.Tickable;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Gallery;

/// <summary>The backend's creatives, downloaded and shown over the lobby by a host that grants every offer.</summary>
internal sealed class CreativesPage : GalleryPage, ILiveOpsProcessDelegate
{
    public bool HasCachedRewardedVideo => true;

    /// <summary>
    /// Completes at once with true whatever the offer, so a purchase made through this delegate
    /// can't hold up or fail the page.
    /// </summary>
    public Task<bool> MakePurchase(ShopOffer offer) => Task.FromResult(true);

    /// <summary>
    /// Returns the key itself, so a text translated through the delegate appears as its key.
    /// </summary>
    public string GetTranslation(string key) => key;

    protected override HeadlessEngine StartEngine() => HeadlessGame.Start(Profiles.PastTheTutorial);

    protected override void Show()
    {
        var game = (HeadlessGame)Engine;
        game.WaitForControl("Play");
        // The backend takes only an install id that is a GUID, as the game's own are.
        var client = new LiveOperations.LiveOps(
            "6a11e4e7-0000-4000-8000-000000000001",
            new HostLiveOpsProxy(LiveOpsEnvironment.Production, "gallery"),
            this
        );
        client.Trigger(new AppInstallTrigger(0));
        client.Trigger("out_of_coins");
        client.Trigger(new AppOpenTrigger());
        // Tests for exactly two, so a change to the triggers above that yields another number of
        // creatives must change this count too, or the wait isn't met.
        game.WaitUntil(() => client.CreativeModule.Creatives.Count == 2, "the creatives");
        // Goes through a copy, so the loop doesn't depend on what Close does to the module's own
        // collection.
        foreach (var creative in client.CreativeModule.Creatives.ToList())
        {
            Present(creative, creative.Model.InternalName);
            creative.Close();
        }

        var lasting = Engine.Run(client.LastingCreativeModule.LoadLastingCreatives())[0];
        var bank = Engine.Run(client.PiggyBankCreativeModule.LoadPiggyBank());
        // Opened without a shot of its own and not closed here, so that it is up when the next
        // line takes "icons" with the lasting creative's icon.
        Engine.Run(bank[0].ShowPopupAsync());
        Present(lasting.Icon!, "icons");
        Present(lasting.Creative!, "lasting");
        lasting.Creative!.Close();

        Present(bank[1], "piggy_bank");
        game.Tap("Start saving");
        // The claim is run to its end before the piggy bank is loaded again; the second shot then
        // shows entry 1 of the new list, not the one presented before.
        Engine.Run(client.Trigger(new CatalogProductClaimTrigger(101)).Task);
        Present(Engine.Run(client.PiggyBankCreativeModule.LoadPiggyBank())[1], "piggy_bank_joined");
        game.EnsureNoErrors();
    }

    /// <summary>
    /// Runs the popup's opening to completion and gives it another half second before the shot.
    /// Closing is left to the caller.
    /// </summary>
    private void Present(Creative creative, string name)
    {
        Engine.Run(creative.ShowPopupAsync());
        Engine.Advance(0.5);
        Shot(name);
    }
}

/// <summary>The shop over the lobby, with the example catalog.</summary>
internal sealed class ShopPage : GalleryPage
{
    /// <summary>
    /// The catalog goes to the game's own backend as a step of the profile, so it is published by
    /// the time Show builds the shop.
    /// </summary>
    protected override HeadlessEngine StartEngine() =>
        HeadlessGame.Start(
            Profiles.PastTheTutorial.And(game =>
                game.Backend!.Server.Service<LiveOpsDocuments>()
                    .Publish("catalog", File.ReadAllText(ContentFolder.PathOf("liveops/examples/catalog.json")))
            )
        );

    protected override void Show()
    {
        var game = (HeadlessGame)Engine;
        game.WaitForControl("Play");
        var layer = ShopLayerBuilder.Build(
            Assets.Load<ShopViewSources>(ShopViewSources.Key),
            game.Get<IPurchasingManager>(),
            game.Get<IRewardsManager>(),
            game.Get<ITickableService>()
        );
        Engine.Run(game.Get<AppStateMachine>().AddAndPushLayer(layer));
        Engine.Advance(0.5);
        Shot();

        // One claim seen twice: 0.15 seconds after the tap it is in progress, and at 0.15 + 0.45 =
        // 0.6 seconds it has succeeded.
        game.Tap("Free");
        Engine.Advance(0.15);
        Shot("in_progress");
        Engine.Advance(0.45);
        Shot("success");

        game.Tap("1,200");
        Engine.Advance(0.8);
        Shot("error");
        // From here the page waits for what is on screen instead of a fixed time: first the
        // failure message, then the price as a control again.
        game.WaitFor("Nothing was bought");
        Shot("failure");
        game.WaitForControl("1,200");
        Shot("cooling_down");
    }
}
