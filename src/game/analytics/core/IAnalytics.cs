namespace Velmorane.Analytics;

/// <summary>
/// The facade through which every module reports. Its send operations, one per event, only build the event and hand
/// it to <see cref="SendEvent"/>, so they are written once, in the other files of this interface.
/// </summary>
public partial interface IAnalytics
{
    IEventCounter EventCounter { get; }

    /// <summary>Initialises every sink. From then on events can be sent and no handler can be added.</summary>
    void Init();

    /// <summary>Runs the pipeline for one event. A failure is logged and never reaches the sender.</summary>
    void SendEvent(AnalyticsEvent analyticsEvent);

    void AddDecorators(IReadOnlyList<IAnalyticsDecorator> decorators, string[] eventCategories);

    void AddSinks(IReadOnlyList<IAnalyticsSink> sinks, string[] eventCategories);

    void AddPreprocessors(IReadOnlyList<IAnalyticsPreprocessor> preprocessors, string[] eventCategories);

    void AddPostprocessors(IReadOnlyList<IAnalyticsPostprocessor> postprocessors, string[] eventCategories);

    /// <summary>
    /// Sends an event under its own categories followed by "Global". The entries that the collector keeps in columns
    /// of their own go into its data, and all others into its payload.
    /// </summary>
    private void Send(
        string name,
        ReadOnlySpan<string> categories,
        params ReadOnlySpan<(string Key, object? Value)> entries
    )
    {
        var analyticsEvent = new AnalyticsEvent
        {
            Name = name,
            Categories = [.. categories, AnalyticsCategories.Global],
            // With room for what the decorators add, so that a move's event of 35 entries isn't grown in their midst.
            Payload = new(entries.Length + AnalyticsEvent.DecoratedRoom),
        };
        foreach (var (key, value) in entries)
            (AnalyticsEvent.SummaryKeys.Contains(key) ? analyticsEvent.Data : analyticsEvent.Payload).Add(key, value);
        SendEvent(analyticsEvent);
    }
}
