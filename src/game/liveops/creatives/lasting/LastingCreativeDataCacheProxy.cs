namespace Velmorane.LiveOperations;

/// <summary>Reads a missing or unreadable file as an answer without lasting creatives.</summary>
public sealed class LastingCreativeDataCacheProxy(IDataCache<LiveOpsCampaignsResponse> dataCache)
    : IDataCache<LiveOpsCampaignsResponse>
{
    public LiveOpsCampaignsResponse LoadData() => dataCache.LoadData() ?? new() { LastingCreativeModels = [] };

    public void CacheData(LiveOpsCampaignsResponse? data) => dataCache.CacheData(data);
}
