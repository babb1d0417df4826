using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Backend;
using Velmorane.Clock;
using Velmorane.Hosting;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.Purchasing;
using Velmorane.Rewards;

namespace Velmorane.Tests;

/// <summary>The live-ops side of the host, composed as the game composes it, against the real backend.</summary>
public sealed class LiveOpsHost : IDisposable, IPurchaseHandler
{
    private IHostComposer[] _composers = [];

    public LiveOpsHost()
    {
        Backend = new(Engine);
        Network = new(Engine);
        Compose();
    }

    public HeadlessEngine Engine { get; } = new();
    public TestBackend Backend { get; }
    public FakeTransport Network { get; }
    public LiveOperations.LiveOps Client { get; private set; } = null!;
    public IPurchasingManager Purchasing { get; private set; } = null!;
    public IRewardsManager Rewards { get; private set; } = null!;

    /// <summary>Everything that purchases have granted, over all runs.</summary>
    public List<ItemData> Granted { get; } = [];

    /// <summary>Initialises the composers and lets the first requests finish.</summary>
    public LiveOpsHost Start()
    {
        // Takes the thread back from the test runner's synchronisation context.
        Engine.Step();
        foreach (var composer in _composers)
            composer.Initialize();
        Engine.Advance(0.5);
        return this;
    }

    /// <summary>Ends the run and composes the next, which is not yet started.</summary>
    public void Restart(TimeSpan away = default)
    {
        Engine.Restart(away: away);
        Compose();
    }

    /// <summary>Replaces one of the backend's live-ops documents, as an operator would.</summary>
    public void Publish(string document, string json) =>
        Backend.Server.Service<LiveOpsDocuments>().Publish(document, json);

    public List<JObject> Bodies(string path) =>
        Network.RequestsTo(path).ConvertAll(request => JObject.Parse(Encoding.UTF8.GetString(request.Body!)));

    /// <summary>Each trigger sent in a flush, as its name followed by its arguments.</summary>
    public List<string> SentTriggers() =>
        [
            .. Bodies("/campaigns")
                .SelectMany(body => body["triggers"]!)
                .Select(trigger =>
                    $"{trigger["key"]} {trigger["arguments"]!.ToString(Formatting.None).Replace("\"", "")}"
                ),
        ];

    Task<PurchaseResult> IPurchaseHandler.HandlePurchase(PurchaseRequest request, CancellationToken token)
    {
        Granted.AddRange(request.Items);
        return Task.FromResult(PurchaseResult.Success);
    }

    public void Dispose()
    {
        Backend.Dispose();
        Engine.Dispose();
    }

    private void Compose()
    {
        var appInfo = new AppInfoComposer(
            new FixedAdvertisingId(),
            new NoOpLocalisationService(),
            RemoteConfigs.Serving("{}")
        ).AppInfoProvider;
        var qorn = new QornComposer(appInfo, LoggerFactory.Default);
        var liveOps = new LiveOpsComposer(qorn.QornInitContentProvider, appInfo);
        var free = new FreePurchasingComposer(LoggerFactory.Default, this);
        var catalog = new PurchasingCatalogComposer(liveOps.LiveOps, new SystemDateTimeProvider());
        var rewards = new RewardsComposer(liveOps.LiveOps);
        var purchasing = new PurchasingComposer(
            LoggerFactory.Default,
            liveOps.LiveOps,
            catalog.ShopCatalogCache,
            catalog.ShopCatalogProvider,
            catalog.ShopItemTextureProvider,
            null,
            null,
            free.FreePurchaseProcessor
        );
        _composers = [qorn, liveOps, free, catalog, rewards, purchasing];
        (Client, Purchasing, Rewards) = (liveOps.LiveOps, purchasing.PurchasingManager, rewards.RewardsManager);
    }
}
