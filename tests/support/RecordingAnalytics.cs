using Velmorane.Analytics;

namespace Velmorane.Tests;

/// <summary>Keeps the events that a module sends, and runs no pipeline.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<AnalyticsEvent> Events { get; } = [];

    public IEnumerable<string> Names => Events.Select(sent => sent.Name);

    public void SendEvent(AnalyticsEvent analyticsEvent) => Events.Add(analyticsEvent);

    public void Init() { }

    public void AddDecorators(IReadOnlyList<IAnalyticsDecorator> decorators, string[] eventCategories) { }

    public void AddSinks(IReadOnlyList<IAnalyticsSink> sinks, string[] eventCategories) { }

    public void AddPreprocessors(IReadOnlyList<IAnalyticsPreprocessor> preprocessors, string[] eventCategories) { }

    public void AddPostprocessors(IReadOnlyList<IAnalyticsPostprocessor> postprocessors, string[] eventCategories) { }
}
