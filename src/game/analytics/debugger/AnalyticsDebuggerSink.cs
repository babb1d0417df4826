using Velmorane.Analytics;
using Velmorane.Serialization;

namespace Velmorane.AnalyticsDebugger;

/// <summary>An event without its sinks, which makes it fit to be serialised.</summary>
public sealed record AnalyticsEventProxy(
    string Name,
    List<string> Categories,
    Dictionary<string, object?> Data,
    Dictionary<string, object?> Payload
)
{
    public static AnalyticsEventProxy Of(AnalyticsEvent sent) =>
        new(sent.Name, sent.Categories, sent.Data, sent.Payload);
}

/// <summary>One received event: its name, the local time, and all of it as JSON.</summary>
public sealed record AnalyticsEventDebuggerData(string Name, DateTime Timestamp, string Data);

/// <summary>Keeps every event for a debug view. It never forgets one, so no release build registers it.</summary>
public sealed class AnalyticsDebuggerSink : IAnalyticsSink
{
    private static readonly PerRun<AnalyticsDebuggerSink> Shared = new(() => new());

    private readonly List<AnalyticsEventDebuggerData> _loggedEvents = [];
    private readonly JsonSerializer _jsonSerializer = new();

    public event Action? SinkUpdated;

    public static AnalyticsDebuggerSink Instance
    {
        get => Shared.Value;
        set => Shared.Value = value;
    }

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<AnalyticsEventDebuggerData> LoggedEvents => _loggedEvents;

    public void Initialize() { }

    public void SendEvent(AnalyticsEvent analyticsEvent)
    {
        _loggedEvents.Add(
            new(analyticsEvent.Name, Time.LocalNow, _jsonSerializer.ToText(AnalyticsEventProxy.Of(analyticsEvent)))
        );
        SinkUpdated?.Invoke();
    }
}
