namespace Velmorane.Platform.Analytics;

/// <summary>A named value of one of the three kinds that the SDK takes.</summary>
public sealed class SdkParameter
{
    public SdkParameter(string name, string value) => (Name, Value) = (name, value);

    public SdkParameter(string name, long value) => (Name, Value) = (name, value);

    public SdkParameter(string name, double value) => (Name, Value) = (name, value);

    public string Name { get; }
    public object Value { get; }
}

/// <summary>The analytics SDK. While collection is on, it records what it is given in a journal; nothing is uploaded.</summary>
public static class AnalyticsSdk
{
    public const string JournalName = "analytics";

    private static readonly PerRun<SdkJournal> Journal = new(() => new(JournalName));
    private static readonly PerRun<bool> IsCollecting = new();

    public static void SetCollectionEnabled(bool enabled) => IsCollecting.Value = enabled;

    // The parameters can't change, so the line is made off the main thread while a frame runs.
    public static void LogEvent(string name, params SdkParameter[] parameters) => LogEvent(name, () => parameters);

    /// <summary>
    /// Logs an event whose parameters are made when its line is, off the main thread while a frame runs: they must be
    /// made from values that nothing changes.
    /// </summary>
    public static void LogEvent(string name, Func<SdkParameter[]> parameters)
    {
        if (IsCollecting.Value)
            Journal.Value.WriteOwned(
                "event",
                () =>
                    new
                    {
                        name,
                        parameters = parameters()
                            .ToDictionary(parameter => parameter.Name, parameter => parameter.Value),
                    }
            );
    }

    public static void SetUserProperty(string name, string value) => Record("user_property", new { name, value });

    private static void Record(string kind, object details)
    {
        if (IsCollecting.Value)
            Journal.Value.Write(kind, details);
    }
}
