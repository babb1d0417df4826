namespace Velmorane.Analytics;

/// <summary>
/// The facade through which every module reports. Its send operations, one per event, only build the event and hand
/// it to <see cref="SendEvent"/>, so they are written once, in the other files of this interface.
/// </summary>
public partial interface IAnalytics
{
    /// <summary>Initialises every sink. From then on events can be sent and no handler can be added.</summary>
    void Init();

    /// <summary>Runs the pipeline for one event. A failure is logged and never reaches the sender.</summary>
    void SendEvent(AnalyticsEvent analyticsEvent);

    void AddDecorators(IReadOnlyList<IAnalyticsDecorator> decorators, string[] eventCategories);

    void AddSinks(IReadOnlyList<IAnalyticsSink> sinks, string[] eventCategories);

    void AddPreprocessors(IReadOnlyList<IAnalyticsPreprocessor> preprocessors, string[] eventCategories);

    void AddPostprocessors(IReadOnlyList<IAnalyticsPostprocessor> postprocessors, string[] eventCategories);

    /// <summary>Sends an event under its own categories followed by "Global".</summary>
    private void Send(
        string name,
        ReadOnlySpan<string> categories,
        Dictionary<string, object?>? payload = null,
        Dictionary<string, object?>? data = null
    ) =>
        SendEvent(
            new AnalyticsEvent
            {
                Name = name,
                Categories = [.. categories, "Global"],
                Payload = payload ?? [],
                Data = data ?? [],
            }
        );
}
