namespace Velmorane.Flow;

/// <summary>
/// One state of a flow. A visit runs load, enter, ticks (with a suspension whenever another layer lies on top), exit
/// and unload. A state never names the next one: it fires a trigger.
/// </summary>
/// <param name="assetSources">Screens that are loaded before the state enters and released after it exits.</param>
public abstract class AppState(params IAssetSource[] assetSources)
{
    private readonly List<IAssetSource> _assetSources = [.. assetSources];

    public virtual async Task Load()
    {
        foreach (var source in _assetSources)
            await source.GetInstanceAsync();
    }

    public abstract Task Enter();

    public virtual void Tick(float deltaTime) { }

    public virtual void Suspend() { }

    public virtual void Resume() { }

    /// <summary>
    /// Called as the visit begins to end, before <see cref="Exit"/>: whatever its <see cref="Enter"/> still awaits must
    /// not go on to start anything. The next state loads, and this one unloads, only after the exit, which may take
    /// a while: an entrance that went on until then started what the exit had already stopped.
    /// </summary>
    protected internal virtual void Leaving() { }

    public abstract Task Exit();

    public virtual Task Unload()
    {
        foreach (var source in _assetSources)
            source.DestroyInstance(null);
        return Task.CompletedTask;
    }
}

/// <summary>The destination that means "leave the layer".</summary>
public sealed class AppStateNone : AppState
{
    internal AppStateNone() { }

    public override Task Enter() => Task.CompletedTask;

    public override Task Exit() => Task.CompletedTask;
}
