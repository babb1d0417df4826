/*
 * Defines how a downloaded template file is loaded and unloaded, with a base class that guards
 * both by a single flag. The public methods check and flip the flag, then call the subclass hooks,
 * so a subclass does only the loading and freeing.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>A downloaded file that holds one popup's template.</summary>
public interface ILiveOpsFile
{
    bool Loaded { get; }

    /// <summary>Gives the template as an inactive tree of nodes, from which popups are copied.</summary>
    Task<LiveOpsPopupComponent?> LoadAsync(string popupName);

    void Unload();
}

public abstract class BaseLiveOpsFile(ILoggerFactory loggerFactory) : ILiveOpsFile
{
    private readonly ILogger _logger = loggerFactory.GetCreativeLogger();

    public bool Loaded { get; private set; }

    public async Task<LiveOpsPopupComponent?> LoadAsync(string popupName)
    {
        if (Loaded)
        {
            _logger.Warning?.Log($"Try load loaded AssetBundle {popupName}");
            return null;
        }

        // Set before the await, so a second call that comes while the first is still loading gets
        // null and starts no second load.
        Loaded = true;
        return await LoadInternalAsync(popupName);
    }

    public void Unload()
    {
        if (!Loaded)
        {
            _logger.Warning?.Log("Try to unload unloaded AssetBundle");
            return;
        }

        Loaded = false;
        UnLoadInternal();
    }

    protected abstract Task<LiveOpsPopupComponent> LoadInternalAsync(string popupName);

    /// <summary>
    /// Can run while LoadInternalAsync is still pending or after it threw, because Loaded is
    /// already true by then.
    /// </summary>
    protected abstract void UnLoadInternal();
}
