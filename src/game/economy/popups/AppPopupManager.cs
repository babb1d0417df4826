using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Popups;

/// <summary>The scheduler, with a way for testers to call up any popup.</summary>
public sealed class AppPopupManager(PopupManager inner) : IPopupManager
{
    public AppPopupManager(
        IMutableDataSource<PopupsData> popupsDataSource,
        IDataSource<PopupTriggerConfig> popupConfigDataSource,
        ILoggerFactory loggerFactory
    )
        : this(new PopupManager(popupsDataSource, popupConfigDataSource, loggerFactory)) { }

    public void RegisterPopup(IPopup popup) => inner.RegisterPopup(popup);

    public void IncrementAppStartCount() => inner.IncrementAppStartCount();

    public void IncrementGameStartCount() => inner.IncrementGameStartCount();

    public Task ShowPopups(string source) => inner.ShowPopups(source);

    /// <summary>Tests no condition and moves no counter.</summary>
    public Task ForceShowPopup(string popupName) => inner.Find(popupName)?.Show("Debug") ?? Task.CompletedTask;
}
