namespace Velmorane.AppInfo;

public interface IStartupTimeProvider
{
    /// <summary>Milliseconds since the engine started.</summary>
    long GetTimeSinceManualStartupMs();

    long GetTimeSinceProcessLaunchMs();
}
