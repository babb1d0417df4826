namespace Velmorane.Analytics;

/// <summary>One event on its way through the pipeline, whose steps may change it.</summary>
public sealed class AnalyticsEvent
{
    public string Name { get; set; } = "";

    /// <summary>Selects the handlers, in this order.</summary>
    public List<string> Categories { get; set; } = [];

    /// <summary>This event's own copy of the sink table, from which a pre-processor may remove sinks.</summary>
    public Dictionary<string, List<IAnalyticsSink>> Sinks { get; set; } = [];

    /// <summary>Routing and context values that are not parameters of the event.</summary>
    public Dictionary<string, object?> Data { get; set; } = [];

    /// <summary>The event's parameters under their wire names.</summary>
    public Dictionary<string, object?> Payload { get; set; } = [];
}
