/*
 * Overwrites the manager's live counters, so the next ShowPopups uses the new values; app start
 * counts are saved as well, the match count is not.
 */
namespace Velmorane.Popups;

/// <summary>Lets a tester set the counters that popups are scheduled by.</summary>
public interface IPopupManagerDebugger
{
    void SetAllAppStartCount(int value);

    void SetAppStartCount(string popupName, int value);

    void SetGameStartCount(int value);
}

public sealed class PopupManagerDebugger(PopupManager manager) : IPopupManagerDebugger
{
    public void SetAllAppStartCount(int value)
    {
        // Only names that already have an entry are set.
        foreach (var name in manager.AppStarts.Keys.ToList())
            manager.AppStarts[name] = value;
        manager.Save();
    }

    public void SetAppStartCount(string popupName, int value)
    {
        // Tests for a stored count, which IncrementAppStartCount creates for each registered
        // popup.
        if (!manager.AppStarts.ContainsKey(popupName))
        {
            manager.Logger.Error?.Log($"Popup \"{popupName}\" is not registered");
            return;
        }

        manager.AppStarts[popupName] = value;
        manager.Save();
    }

    public void SetGameStartCount(int value) => manager.GameStartCounter = value;
}
