/*
 * Stands in for the analytics pipeline by appending each sent event to a list in memory, which
 * tests read back in order of sending. A send also raises a count kept per event name, which can
 * be read or set through the counter. The set-up calls do nothing, so events are recorded with or
 * without Init.
 */
using Velmorane.Analytics;

namespace Velmorane.Tests;

/// <summary>Keeps the events that a module sends, and runs no pipeline.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<AnalyticsEvent> Events { get; } = [];

    /// <summary>
    /// Evaluated afresh at each enumeration, so it also shows events sent after it was obtained.
    /// </summary>
    public IEnumerable<string> Names => Events.Select(sent => sent.Name);

    public IEventCounter EventCounter { get; } = new MemoryCounter();

    /// <summary>Where the send operations can be called from.</summary>
    public IAnalytics Facade => this;

    public List<AnalyticsEvent> Named(string name) => Events.FindAll(sent => sent.Name == name);

    public void SendEvent(AnalyticsEvent analyticsEvent)
    {
        EventCounter.IncrementCount(analyticsEvent.Name);
        Events.Add(analyticsEvent);
    }

    public void Init() { }

    public void AddDecorators(IReadOnlyList<IAnalyticsDecorator> decorators, string[] eventCategories) { }

    public void AddSinks(IReadOnlyList<IAnalyticsSink> sinks, string[] eventCategories) { }

    public void AddPreprocessors(IReadOnlyList<IAnalyticsPreprocessor> preprocessors, string[] eventCategories) { }

    public void AddPostprocessors(IReadOnlyList<IAnalyticsPostprocessor> postprocessors, string[] eventCategories) { }

    private sealed class MemoryCounter : IEventCounter
    {
        private readonly Dictionary<string, int> _counts = [];

        /// <summary>
        /// An uncounted name starts from 0, so its first send stores 1.
        /// </summary>
        public void IncrementCount(string eventName) => _counts[eventName] = _counts.GetValueOrDefault(eventName) + 1;

        public bool TryGetEventCount(string eventName, out int count) => _counts.TryGetValue(eventName, out count);

        public void SetEventCount(string eventName, int count) => _counts[eventName] = count;
    }
}
