namespace Velmorane.LiveOperations;

/// <summary>The lasting creatives of one load, which fill as their downloads arrive.</summary>
public interface ILastingCreativesCollection
{
    IReadOnlyList<LastingCreative> LastingCreatives { get; }
    bool IsLoaded { get; }

    /// <returns>Whether the creative was made from the model of an open slot.</returns>
    bool TryAdd(Creative creative);

    /// <summary>Drops the lasting creative that is waiting for this model, and tells whether there was one.</summary>
    bool TrySkip(CreativeModel model);

    void Release(Creative creative);
}

public sealed class LastingCreativesCollection(IEnumerable<LastingCreativeModel> models)
    : ILastingCreativesCollection,
        ILiveOpsFilesInUse
{
    private readonly List<LastingCreative> _lastingCreatives = [.. models.Select(model => new LastingCreative(model))];

    public IReadOnlyList<LastingCreative> LastingCreatives => _lastingCreatives;
    public bool IsLoaded => _lastingCreatives.TrueForAll(lasting => lasting.IsLoaded);

    public bool TryAdd(Creative creative) =>
        _lastingCreatives.Exists(lasting => !lasting.IsLoaded && lasting.TryTake(creative));

    public bool TrySkip(CreativeModel model) =>
        _lastingCreatives.RemoveAll(lasting => !lasting.IsLoaded && lasting.Model.Models.Contains(model)) > 0;

    public void Release(Creative creative) =>
        _lastingCreatives.RemoveAll(lasting => lasting.Creatives.Contains(creative));

    public bool IsFileUsed(ILiveOpsFile file) =>
        _lastingCreatives.SelectMany(lasting => lasting.Creatives).Any(creative => creative.LiveOpsFile == file);
}
