/*
 * Gives the whole app one shared access point to the clock override in its JSON file. Load hides
 * errors behind the default settings, whereas Save passes on the result of the underlying source.
 */
using Velmorane.Data;

namespace Velmorane.Clock;

/// <summary>The stored clock override. What is saved here applies from the next start.</summary>
public sealed class PersistentDateTimeProviderSettings : IMutableDataSource<DateTimeSettings>
{
    private static readonly Lock Lock = new();
    private static readonly PerRun<PersistentDateTimeProviderSettings> Shared = new(() => new());

    private readonly PersistentDataSource<DateTimeSettings> _dateTimeSettingsDataSource = new(
        DateTimeProviderConstants.DateTimeSettingsDataPath
    );

    /// <summary>
    /// Private, so that Instance is the only way in and its callers share one data source and its
    /// Updated event.
    /// </summary>
    private PersistentDateTimeProviderSettings() { }

    public event Action<DateTimeSettings>? Updated
    {
        add => _dateTimeSettingsDataSource.Updated += value;
        remove => _dateTimeSettingsDataSource.Updated -= value;
    }

    public static PersistentDateTimeProviderSettings Instance
    {
        get
        {
            // Lets one thread at a time ask for the instance, so two first callers can't both
            // create it.
            lock (Lock)
                return Shared.Value;
        }
    }

    /// <summary>Never fails: without a readable file the override is off.</summary>
    public ActionResult<DateTimeSettings> Load() =>
        new(
            _dateTimeSettingsDataSource.Load().Result ?? DateTimeProviderConstants.DefaultDateTimeSettings,
            ErrorCode.None
        );

    public ActionResult Save(DateTimeSettings? data) => _dateTimeSettingsDataSource.Save(data);
}
