using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Popups;

public interface IPopup
{
    /// <summary>The popup's key in the configuration and among the stored counters.</summary>
    string Name { get; }

    bool ShouldIncrementAppStartCount(int appStartCount);

    bool ShouldShow(TriggerCondition condition);

    /// <summary>Completes when the popup is done.</summary>
    Task Show(string source);
}

/// <summary>A popup that is counted and shown as the configuration says.</summary>
public abstract class Popup(IDataSource<PopupTriggerConfig> configSource) : IPopup
{
    public abstract string Name { get; }

    protected abstract ILogger Logger { get; }

    public virtual bool ShouldIncrementAppStartCount(int appStartCount) =>
        configSource.Load().Result.IsPopupConfigured(Name);

    public virtual bool ShouldShow(TriggerCondition condition)
    {
        foreach (var candidate in configSource.Load().Result.ConditionsOf(Name))
        {
            Logger.Info?.Log(
                $"AppStart: {condition.AppStart} in [{string.Join(", ", candidate.AppStarts)}], "
                    + $"GameStart: {condition.GameStart} in [{string.Join(", ", candidate.GameStarts)}]"
            );
            if (candidate.AppStarts.Contains(condition.AppStart) && candidate.GameStarts.Contains(condition.GameStart))
                return true;
        }
        return false;
    }

    public abstract Task Show(string source);
}
