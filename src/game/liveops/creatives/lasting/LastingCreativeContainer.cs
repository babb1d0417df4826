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
    private List<LastingCreative> _lastingCreatives = [];

    public event EventHandler<IReadOnlyList<LastingCreative>>? LastingCreativesPrepared;
    public event EventHandler<IReadOnlyList<LastingCreative>>? LastingCreativesLoaded;

    public IReadOnlyList<LastingCreative> LastingCreatives => _lastingCreatives;
    public IReadOnlyList<Creative> Creatives => [.. _lastingCreatives.SelectMany(lasting => lasting.Creatives)];

    /// <summary>Replaces all lasting creatives with empty ones for these models.</summary>
    public void EnqueueLastingCreatives(IEnumerable<LastingCreativeModel> models)
    {
        _lastingCreatives = [.. models.Select(model => new LastingCreative(model))];
        AnnounceIfLoaded();
    }

    public void EnqueueCreative(Creative creative)
    {
        if (_lastingCreatives.Exists(lasting => !lasting.IsLoaded && lasting.TryTake(creative)))
            AnnounceIfLoaded();
    }

    /// <summary>The lasting creative can never be complete, so the load goes on without it.</summary>
    public void SkipCreative(CreativeModel model)
    {
        if (_lastingCreatives.RemoveAll(lasting => !lasting.IsLoaded && lasting.Model.Models.Contains(model)) > 0)
            AnnounceIfLoaded();
    }

    public void ReleaseCreative(Creative creative) => _lastingCreatives.RemoveAll(lasting => lasting.Creatives.Contains(creative));

    public bool IsFileUsed(ILiveOpsFile file) => Creatives.Any(creative => creative.LiveOpsFile == file);

    private void AnnounceIfLoaded()
    {
        var lastingCreatives = _lastingCreatives;
        if (!lastingCreatives.TrueForAll(lasting => lasting.IsLoaded))
            return;

        LastingCreativesPrepared?.Invoke(this, lastingCreatives);
        LastingCreativesLoaded?.Invoke(this, lastingCreatives);
    }
}
