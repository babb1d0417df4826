namespace Velmorane.Clock;

/// <summary>The system's time or, under an override, a chosen moment that runs on with frame time.</summary>
public sealed class SystemDateTimeProvider : IDateTimeProvider
{
    // The first clock of a run is the one that the host hands round and testers move. Analytics makes a second.
    private static readonly PerRun<SystemDateTimeProvider?> AppClock = new();

    private readonly DateTimeSettings _dateTimeSettings = PersistentDateTimeProviderSettings.Instance.Load().Result!;
    private double _baseTimeStamp = Time.Now;

    public SystemDateTimeProvider() => AppClock.Value ??= this;

    /// <summary>How far the app's clock is ahead of the system's; zero without an override.</summary>
    public static TimeSpan CurrentOffset =>
        AppClock.Value is { _dateTimeSettings.IsOverrideEnabled: true } clock
            ? clock.UtcNow - Time.UtcNow
            : TimeSpan.Zero;

    public DateTime UtcNow =>
        _dateTimeSettings.IsOverrideEnabled
            ? AsUtc(_dateTimeSettings.DateTimeOverride).AddSeconds(ElapsedSecondsSinceStartup)
            : Time.UtcNow;

    public double ElapsedSecondsSinceStartup => Time.Now - _baseTimeStamp;

    /// <summary>Changes this run's clock only; nothing is saved.</summary>
    public void UpdateDateTimeSettings(bool isOverrideEnabled, DateTime dateTimeOverride)
    {
        _baseTimeStamp = Time.Now;
        _dateTimeSettings.IsOverrideEnabled = isOverrideEnabled;
        _dateTimeSettings.DateTimeOverride = dateTimeOverride;
    }

    // The file is written by hand: a moment with an offset is read as local time, and one without a zone means UTC.
    private static DateTime AsUtc(DateTime moment) =>
        moment.Kind == DateTimeKind.Local ? moment.ToUniversalTime() : DateTime.SpecifyKind(moment, DateTimeKind.Utc);
}
