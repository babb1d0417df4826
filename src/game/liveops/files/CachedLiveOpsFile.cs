/*
 * Shares one loaded file among several holders. Unload asks the registered holders whether the
 * file is still in use, and removes it from the cache and unloads it when none claims it.
 */
namespace Velmorane.LiveOperations;

public interface ILiveOpsFilesInUse
{
    bool IsFileUsed(ILiveOpsFile file);
}

public sealed class CompositeLiveOpsFilesInUse(IList<ILiveOpsFilesInUse> liveOpsFilesInUse) : ILiveOpsFilesInUse
{
    public bool IsFileUsed(ILiveOpsFile file) => liveOpsFilesInUse.Any(holder => holder.IsFileUsed(file));
}

public interface ILiveOpsFileCache
{
    void RemoveCache(ILiveOpsFile file);
}

/// <summary>A file that several creatives share: it loads once, and unloads when the last of them has gone.</summary>
public sealed class CachedLiveOpsFile(
    ILiveOpsFile liveOpsFile,
    ILiveOpsFilesInUse liveOpsFilesInUse,
    ILiveOpsFileCache liveOpsFileCache
) : ILiveOpsFile
{
    private Task<LiveOpsPopupComponent?>? _load;

    public ILiveOpsFile LiveOpsFile => liveOpsFile;
    public bool Loaded => liveOpsFile.Loaded;

    /// <summary>
    /// The first call's name decides what is loaded; later calls get the same task, whatever name
    /// they pass.
    /// </summary>
    public Task<LiveOpsPopupComponent?> LoadAsync(string popupName) => _load ??= liveOpsFile.LoadAsync(popupName);

    public void Unload()
    {
        // A caller must give up its own hold first, or its claim keeps the file loaded.
        if (liveOpsFilesInUse.IsFileUsed(this))
            return;

        liveOpsFileCache.RemoveCache(this);
        liveOpsFile.Unload();
    }
}
