/*
 * Wraps a creative container and keeps a cached list of the models still to be displayed.
 * Enqueuing adds a model and the creative's Displayed event removes it, while the other calls pass
 * straight through. Each change loads the cache, edits it and writes it back.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

/// <summary>The creatives that became ready and have not been displayed.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CreativesCache
{
    [JsonProperty("creatives")]
    public List<CreativeModel> CreativeModels { get; } = [];
}

/// <summary>Records each creative until it is displayed, for the <see cref="UndisplayedCreativesTracker"/> of the next run.</summary>
public sealed class CacheCreativesContainerProxy(
    ICreativeContainer creativeContainer,
    IDataCache<CreativesCache> dataCache
) : ICreativeContainer
{
    public IReadOnlyList<Creative> Creatives => creativeContainer.Creatives;

    public void EnqueueCreative(Creative creative)
    {
        // Recorded and subscribed before it is passed on, because the inner container may announce
        // the creative at once and a listener may show it.
        Change(models => models.Add(creative.Model));
        creative.Displayed += CreativeOnDisplayed;
        creativeContainer.EnqueueCreative(creative);
    }

    public void ReleaseCreative(Creative creative) => creativeContainer.ReleaseCreative(creative);

    public void SkipCreative(CreativeModel model) => creativeContainer.SkipCreative(model);

    private void CreativeOnDisplayed(object? sender, EventArgs arguments)
    {
        if (sender is not Creative creative)
            return;

        // A creative can be shown repeatedly, but only its first display counts.
        creative.Displayed -= CreativeOnDisplayed;
        Change(models =>
        {
            // Matches by id and removes one entry: ids 7, 7 become 7.
            if (models.Find(model => model.Id == creative.Id) is { } displayed)
                models.Remove(displayed);
        });
    }

    private void Change(Action<List<CreativeModel>> change)
    {
        var cache = dataCache.LoadData() ?? new();
        change(cache.CreativeModels);
        dataCache.CacheData(cache);
    }
}
