namespace Velmorane.Analytics;

/// <summary>One event on its way through the pipeline, whose steps may change it.</summary>
public sealed class AnalyticsEvent
{
    // A plain array: a read-only collection type of the framework's would load a library of its own for five names.
    private static readonly string[] Summary =
    [
        "screen_name",
        "argument_type",
        "argument_value",
        "game_type",
        "subgame",
    ];

    /// <summary>The entries of <see cref="Data"/> that sum an event up, and that every destination wants.</summary>
    public static ReadOnlySpan<string> SummaryKeys => Summary;

    public string Name { get; set; } = "";

    /// <summary>Selects the handlers, in this order.</summary>
    public List<string> Categories { get; set; } = [];

    /// <summary>This event's own copy of the sink table, from which a pre-processor may remove sinks.</summary>
    public Dictionary<string, List<IAnalyticsSink>> Sinks { get; set; } = [];

    /// <summary>Entries that the decorators may add to an event's data or payload, for sizing them ahead.</summary>
    public const int DecoratedRoom = 8;

    /// <summary>Routing and context values that are not parameters of the event.</summary>
    public Dictionary<string, object?> Data { get; set; } = new(DecoratedRoom);

    /// <summary>The event's parameters under their wire names. Never absent: a decorator may always add to it.</summary>
    public Dictionary<string, object?> Payload
    {
        get => field ??= [];
        set;
    }
}

public static class AnalyticsEventExtensions
{
    public static IReadOnlyDictionary<string, object?> GetReadOnlyData(this AnalyticsEvent sent) => sent.Data;

    public static string? GetArgumentType(this AnalyticsEvent sent) =>
        sent.Data.GetValueOrDefault("argument_type") as string;

    public static string? GetArgumentValue(this AnalyticsEvent sent) =>
        sent.Data.GetValueOrDefault("argument_value") as string;

    public static string? GetScreenName(this AnalyticsEvent sent) => sent.GetDataText("screen_name");

    public static string? GetDataText(this AnalyticsEvent sent, string key) =>
        sent.Data.GetValueOrDefault(key)?.ToString();

    /// <summary>The summary entries that have a value, as text.</summary>
    public static Dictionary<string, string> GetSummary(this AnalyticsEvent sent)
    {
        var summary = new Dictionary<string, string>();
        foreach (var key in AnalyticsEvent.SummaryKeys)
        {
            if (sent.GetDataText(key) is { } text)
                summary[key] = text;
        }
        return summary;
    }
}

/// <summary>The categories that select a handler without being the name of an event.</summary>
public static class AnalyticsCategories
{
    /// <summary>The last category of every event that the facade builds.</summary>
    public const string Global = "Global";

    public const string Ads = "Ads";
    public const string MemoryInfo = "MemoryInfo";
    public const string SessionState = "SessionState";
    public const string TimeFramed = "TimeFramed";

    /// <summary>Keeps an event from every sink but the analytics SDK's.</summary>
    public const string AnalyticsSdkOnly = "FirebaseOnly";
}
