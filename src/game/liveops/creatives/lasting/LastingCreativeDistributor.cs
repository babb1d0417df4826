/*
 * Takes in campaign answers and turns the remembered one into slots and downloads on demand.
 * Distribute only keeps the answer and raises the event; DistributeCachedResponse later completes
 * the models, opens their slots and reports their parts.
 */
namespace Velmorane.LiveOperations;

/// <summary>Stores every campaigns answer whole, for the next run.</summary>
public sealed class LastingCreativeCacheDistributor(IDataCache<LiveOpsCampaignsResponse> dataCache)
    : IResponseDistributor<LiveOpsCampaignsResponse>
{
    public void Distribute(LiveOpsCampaignsResponse response) => dataCache.CacheData(response);
}

/// <summary>Remembers the newest answer that had lasting creatives. Nothing is downloaded until somebody asks for them.</summary>
public sealed class LastingCreativeDistributor(
    ILastingCreativeModelCompiler lastingCreativeModelCompiler,
    LastingCreativeContainer lastingCreativeContainer,
    LastingCreativeDataCacheProxy dataCache
) : BaseCreativeReceiver, IResponseDistributor<LiveOpsCampaignsResponse>
{
    public event EventHandler? LastingCreativeModelsAvailable;

    public LiveOpsCampaignsResponse? CachedResponse { get; private set; }

    public void Distribute(LiveOpsCampaignsResponse response)
    {
        // A null list leaves the remembered answer in place, while an empty list replaces it.
        if (response.LastingCreativeModels is null)
            return;

        CachedResponse = response;
        LastingCreativeModelsAvailable?.Invoke(this, EventArgs.Empty);
    }

    public void DistributeCachedResponse()
    {
        // An answer from this run goes before the one on file.
        var models = (CachedResponse ?? dataCache.LoadData()).LastingCreativeModels ?? [];
        foreach (var model in models)
            lastingCreativeModelCompiler.CompileLastingCreativeModel(model);
        // The slots must exist before the parts are reported, because the container ignores a
        // creative that fits no open slot. With no models, it announces an empty, complete set
        // within this call.
        lastingCreativeContainer.EnqueueLastingCreatives(models);
        Report(models.SelectMany(model => model.Models));
    }
}
