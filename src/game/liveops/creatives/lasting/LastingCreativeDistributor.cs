namespace Velmorane.LiveOperations;

/// <summary>Stores every campaigns answer whole, for the next run.</summary>
public sealed class LastingCreativeCacheDistributor(IDataCache<LiveOpsCampaignsResponse> dataCache) : IResponseDistributor<LiveOpsCampaignsResponse>
{
    public void Distribute(LiveOpsCampaignsResponse response) => dataCache.CacheData(response);
}

/// <summary>Remembers the newest answer that had lasting creatives. Nothing is downloaded until somebody asks for them.</summary>
public sealed class LastingCreativeDistributor(
    ILastingCreativeModelCompiler lastingCreativeModelCompiler,
    LastingCreativeContainer lastingCreativeContainer,
    IDataCache<LiveOpsCampaignsResponse> dataCache
) : BaseCreativeReceiver, IResponseDistributor<LiveOpsCampaignsResponse>
{
    public event EventHandler? LastingCreativeModelsAvailable;

    public LiveOpsCampaignsResponse? CachedResponse { get; private set; }

    public void Distribute(LiveOpsCampaignsResponse response)
    {
        if (response.LastingCreativeModels is null)
            return;

        CachedResponse = response;
        LastingCreativeModelsAvailable?.Invoke(this, EventArgs.Empty);
    }

    public void DistributeCachedResponse()
    {
        var models = (CachedResponse ?? dataCache.LoadData())?.LastingCreativeModels ?? [];
        foreach (var model in models)
            lastingCreativeModelCompiler.CompileLastingCreativeModel(model);
        lastingCreativeContainer.EnqueueLastingCreatives(models);
        Report(models.SelectMany(model => model.Models));
    }
}

public interface ILastingCreativeModelCompiler
{
    void CompileLastingCreativeModel(LastingCreativeModel model);
}

/// <summary>Gives the popup, the icon and the shop variant the identity of their lasting creative.</summary>
public sealed class LiveOpsLastingCreativeModelCompiler : ILastingCreativeModelCompiler
{
    public void CompileLastingCreativeModel(LastingCreativeModel model)
    {
        if (model.CreativeModel is null || model.IconCreativeModel is null)
            throw new InvalidDataException($"The lasting creative {model.Id} lacks its popup or its icon.");

        foreach (var part in model.Models)
        {
            part.Id = unchecked((int)model.Id);
            part.InstanceId = model.InstanceId;
            part.VariantId = model.VariantId;
            part.ConfigRef = model.ConfigRef;
        }
    }
}
