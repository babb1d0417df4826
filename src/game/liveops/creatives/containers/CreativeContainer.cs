namespace Velmorane.LiveOperations;

/// <summary>Holds creatives from their download until they are closed.</summary>
public interface ICreativeContainer
{
    IReadOnlyList<Creative> Creatives { get; }

    void EnqueueCreative(Creative creative);

    void ReleaseCreative(Creative creative);

    /// <summary>No creative will come of this model, so nobody should go on waiting for one.</summary>
    void SkipCreative(CreativeModel model) { }
}

public class CreativeContainer : ICreativeContainer, ILiveOpsFilesInUse
{
    private readonly List<Creative> _creatives = [];

    public event EventHandler<Creative>? CreativeReceived;

    public IReadOnlyList<Creative> Creatives => _creatives;

    public virtual void EnqueueCreative(Creative creative)
    {
        _creatives.Add(creative);
        CreativeReceived?.Invoke(this, creative);
    }

    public virtual void ReleaseCreative(Creative creative) => _creatives.Remove(creative);

    public bool IsFileUsed(ILiveOpsFile file) => _creatives.Exists(creative => creative.LiveOpsFile == file);
}
