/*
 * Keeps popups by name, counts starts for them, and walks the configured order to show those that
 * are due. Popups have to be registered before IncrementAppStartCount, because it runs its loop
 * once per instance and counts only the popups known by then. ShowPopups gives each popup its own
 * stored app start count together with the match count that they share. App start counts are
 * written back through the data source, while the match count lives in memory.
 */
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Popups;

/// <summary>Counts app starts and match starts, and shows the popups whose moment has come.</summary>
public interface IPopupManager
{
    void RegisterPopup(IPopup popup);

    /// <summary>Counts at most once in a run.</summary>
    void IncrementAppStartCount();

    void IncrementGameStartCount();

    /// <summary>Shows every popup that is due, one after another.</summary>
    Task ShowPopups(string source);
}

public sealed class PopupManager(
    IMutableDataSource<PopupsData> popupsDataSource,
    IDataSource<PopupTriggerConfig> popupConfigDataSource,
    ILoggerFactory loggerFactory
) : IPopupManager
{
    private readonly OrderedDictionary<string, IPopup> _registeredPopups = [];
    /// <summary>
    /// One object is loaded, changed in place and handed back on each save; empty counters stand in
    /// when the load yields null.
    /// </summary>
    private readonly PopupsData _popupsData = popupsDataSource.Load().Result ?? PopupsConstants.DefaultPopupsData;
    private bool _appStartIncremented;

    internal ILogger Logger { get; } = loggerFactory.GetPopupsLogger<PopupManager>();
    internal int GameStartCounter { get; set; }
    internal Dictionary<string, int> AppStarts => _popupsData.AppStartsSinceRegistration;

    public void RegisterPopup(IPopup popup) => _registeredPopups[popup.Name] = popup;

    public void IncrementAppStartCount()
    {
        if (_appStartIncremented)
            return;

        // Set before the loop, so a second call returns early even if a popup throws in the first.
        _appStartIncremented = true;
        foreach (var (name, popup) in _registeredPopups)
        {
            // A popup without an entry counts from 0. The entry is written even when the popup
            // declines, so 0 becomes 1 or stays 0, and the debugger finds a key to set.
            var count = AppStarts.GetValueOrDefault(name);
            AppStarts[name] = popup.ShouldIncrementAppStartCount(count) ? count + 1 : count;
        }
        Save();
    }

    public void IncrementGameStartCount() => GameStartCounter++;

    public async Task ShowPopups(string source)
    {
        // Without a configuration or an order the list is empty and nothing is shown.
        var order = popupConfigDataSource.Load().Result?.Order ?? [];
        Logger.Info?.Log($"ShowPopups(\"{source}\")");
        Logger.Info?.Log($"Registered popups: {string.Join(", ", _registeredPopups.Keys)}");
        Logger.Info?.Log($"Popup order: {string.Join(", ", order)}");

        foreach (var name in order)
        {
            // The start of the app or of a match waits here, so no popup may fail it.
            try
            {
                await ShowIfDue(name, source);
            }
            catch (Exception exception)
            {
                Logger.Error?.Log($"Popup \"{name}\" failed: {exception}");
            }
        }
    }

    internal IPopup? Find(string name) => _registeredPopups.GetValueOrDefault(name);

    internal void Save() => popupsDataSource.Save(_popupsData);

    private async Task ShowIfDue(string name, string source)
    {
        if (Find(name) is not { } popup)
        {
            Logger.Info?.Log($"Popup \"{name}\" is not registered");
            return;
        }

        // With 3 stored app starts and 1 match in this run, the popup is asked about (3, 1).
        var isDue = popup.ShouldShow(new(AppStarts.GetValueOrDefault(name), GameStartCounter));
        Logger.Info?.Log($"ShouldShow \"{name}\": {isDue}");
        if (isDue)
            await popup.Show(source);
    }
}
