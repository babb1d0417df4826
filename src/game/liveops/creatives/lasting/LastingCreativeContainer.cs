namespace Velmorane.LiveOperations;

public interface ILastingCreativeContainer
{
    /// <summary>Raised just before <see cref="LastingCreativesLoaded"/>, for whoever must have looked first.</summary>
    event EventHandler<IReadOnlyList<LastingCreative>>? LastingCreativesPrepared;

    event EventHandler<IReadOnlyList<LastingCreative>>? LastingCreativesLoaded;

    IReadOnlyList<LastingCreative> LastingCreatives { get; }
}

/// <summary>Slots downloaded creatives into their lasting creatives, and tells when all of them are complete.</summary>
public sealed class LastingCreativeContainer : ILastingCreativeContainer, ICreativeContainer, ILiveOpsFilesInUse
{
    private LastingCreativesCollection _lastingCreatives = new([]);

    public event EventHandler<IReadOnlyList<LastingCreative>>? LastingCreativesPrepared;
    public event EventHandler<IReadOnlyList<LastingCreative>>? LastingCreativesLoaded;

    public IReadOnlyList<LastingCreative> LastingCreatives => _lastingCreatives.LastingCreatives;
    public IReadOnlyList<Creative> Creatives => [.. LastingCreatives.SelectMany(lasting => lasting.Creatives)];

    /// <summary>Replaces all lasting creatives with empty ones for these models.</summary>
    public void EnqueueLastingCreatives(IEnumerable<LastingCreativeModel> models)
    {
        _lastingCreatives = new(models);
        AnnounceIfLoaded();
    }

    public void EnqueueCreative(Creative creative)
    {
        if (_lastingCreatives.TryAdd(creative))
            AnnounceIfLoaded();
    }

    /// <summary>The lasting creative can never be complete, so the load goes on without it.</summary>
    public void SkipCreative(CreativeModel model)
    {
        if (_lastingCreatives.TrySkip(model))
            AnnounceIfLoaded();
    }

    public void ReleaseCreative(Creative creative) => _lastingCreatives.Release(creative);

    public bool IsFileUsed(ILiveOpsFile file) => _lastingCreatives.IsFileUsed(file);

    private void AnnounceIfLoaded()
    {
        if (!_lastingCreatives.IsLoaded)
            return;

        var lastingCreatives = LastingCreatives;
        LastingCreativesPrepared?.Invoke(this, lastingCreatives);
        LastingCreativesLoaded?.Invoke(this, lastingCreatives);
    }
}
