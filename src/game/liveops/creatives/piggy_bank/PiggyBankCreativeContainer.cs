namespace Velmorane.LiveOperations;

/// <summary>One slot for each request, which its icon and its popup fill.</summary>
public sealed class PiggyBankCreativeContainer : ICreativeContainer, ILiveOpsFilesInUse
{
    public const int PiggyCreativesAmount = 2;

    private readonly List<LimitCreativeContainer> _creativeContainers = [];

    public IReadOnlyList<Creative> Creatives => [.. _creativeContainers.SelectMany(slot => slot.Creatives)];

    public IReadOnlyList<LimitCreativeContainer> CreativeContainers => _creativeContainers;

    private LimitCreativeContainer? OpenSlot => _creativeContainers.Find(slot => !slot.Full);

    /// <summary>Opens a slot and waits for it to fill. It holds both creatives or, when either failed, none.</summary>
    public async Task<CreativeContainer> GetPiggyCreativeContainer()
    {
        var slot = new LimitCreativeContainer(PiggyCreativesAmount);
        slot.Released += CreativeContainerOnReleased;
        _creativeContainers.Add(slot);
        await slot.ContainerFullTaskCompletionSource.Task;
        if (slot.Creatives.Count == PiggyCreativesAmount)
            return slot;

        _creativeContainers.Remove(slot);
        slot.Creatives.SingleOrDefault()?.Close();
        return new();
    }

    public void EnqueueCreative(Creative creative) => OpenSlot?.EnqueueCreative(creative);

    public void SkipCreative(CreativeModel model) => OpenSlot?.EnqueueEmpty();

    /// <summary>Ends the wait of a request that brought no piggy bank.</summary>
    public void SkipPiggyBank()
    {
        // Not the first open slot: an earlier request's downloads may still be on their way to that.
        var slot = _creativeContainers.FindLast(slot => slot.Untouched);
        while (slot is { Full: false })
            slot.EnqueueEmpty();
    }

    public void ReleaseCreative(Creative creative) =>
        _creativeContainers.Find(slot => slot.Creatives.Contains(creative))?.ReleaseCreative(creative);

    public bool IsFileUsed(ILiveOpsFile file) => _creativeContainers.Exists(slot => slot.IsFileUsed(file));

    private void CreativeContainerOnReleased(object? sender, LimitCreativeContainer slot) =>
        _creativeContainers.Remove(slot);
}
