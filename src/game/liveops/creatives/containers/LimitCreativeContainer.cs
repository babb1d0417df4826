namespace Velmorane.LiveOperations;

/// <summary>Waits for a fixed number of entries. It fills once and empties once.</summary>
public sealed class LimitCreativeContainer(int creativesLimit) : CreativeContainer
{
    private int _actualCreativesAmount;

    /// <summary>Raised when the last creative of a full container has been released.</summary>
    public event EventHandler<LimitCreativeContainer>? Released;

    /// <summary>Whether nothing has entered yet, not even an empty entry.</summary>
    public bool Untouched => _actualCreativesAmount == 0;

    public bool Full => _actualCreativesAmount == creativesLimit;
    public CompletionSource ContainerFullTaskCompletionSource { get; } = new();

    public override void EnqueueCreative(Creative creative)
    {
        base.EnqueueCreative(creative);
        CountEntry();
    }

    /// <summary>Takes up the place of a creative that will not come.</summary>
    public void EnqueueEmpty() => CountEntry();

    public override void ReleaseCreative(Creative creative)
    {
        base.ReleaseCreative(creative);
        if (Full && Creatives.Count == 0)
            Released?.Invoke(this, this);
    }

    private void CountEntry()
    {
        _actualCreativesAmount++;
        if (Full)
            ContainerFullTaskCompletionSource.TrySetResult();
    }
}
