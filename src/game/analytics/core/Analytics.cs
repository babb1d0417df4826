/*
 * Takes each event through handlers looked up by its categories and delivers it to sinks. Handlers
 * are registered first; Init then initializes the sinks and closes registration, and only after
 * that are events processed. RunPipeline counts the event, then runs pre-processors, decorators,
 * sinks, post-processors and the milestone helper in that order. They all work on the same mutable
 * event, so later steps see what earlier ones changed.
 */
using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics;

public sealed class NotInitializedException : InvalidOperationException;

public sealed class AlreadyInitializedException : InvalidOperationException;

/// <summary>Routes each event by its categories through the handlers that modules have registered for them.</summary>
public sealed class Analytics : IAnalytics
{
    // One file holds the counts, so every facade shares the one object that keeps it open.
    private static readonly PerRun<IEventCounter?> SharedCounter = new();

    private readonly IAnalyticsProxy _proxy;
    private readonly Dictionary<string, List<IAnalyticsDecorator>> _decorators;
    private readonly Dictionary<string, List<IAnalyticsPostprocessor>> _postprocessors;
    private readonly Dictionary<string, List<IAnalyticsPreprocessor>> _preprocessors;
    private readonly Dictionary<string, List<IAnalyticsSink>> _sinks;
    private readonly MilestoneHelper _milestones;
    private bool _initialized;

    public Analytics(
        IAnalyticsProxy proxy,
        Dictionary<string, List<IAnalyticsDecorator>> decorators,
        Dictionary<string, List<IAnalyticsPostprocessor>> postprocessors,
        Dictionary<string, List<IAnalyticsPreprocessor>> preprocessors,
        Dictionary<string, List<IAnalyticsSink>> sinks
    )
    {
        // The tables are kept, not copied, so later registrations are written into the caller's
        // own dictionaries.
        _proxy = proxy;
        _decorators = decorators;
        _postprocessors = postprocessors;
        _preprocessors = preprocessors;
        _sinks = sinks;
        _milestones = new MilestoneHelper(this, proxy);
    }

    // An install that begins to count only after an update would report a veteran's first game.
    public IEventCounter EventCounter => SharedCounter.Value ??= new EventCounter(enabled: !_proxy.UpdatingUser);

    public void Init()
    {
        if (_initialized)
            return;

        // A sink registered under several categories stands in several lists; Distinct has it
        // initialized once.
        foreach (var sink in _sinks.Values.SelectMany(sinks => sinks).Distinct())
            Guard.Raise(sink.Initialize);
        _initialized = true;
    }

    public void SendEvent(AnalyticsEvent analyticsEvent)
    {
        // Whatever a step throws is logged and goes no further, so the caller isn't told. That
        // includes NotInitializedException: an event sent before Init is dropped, not queued. A
        // throwing pre-processor also costs the event its remaining steps, delivery included.
        try
        {
            RunPipeline(analyticsEvent);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    public void AddDecorators(IReadOnlyList<IAnalyticsDecorator> decorators, string[] eventCategories) =>
        Register(_decorators, decorators, eventCategories);

    public void AddSinks(IReadOnlyList<IAnalyticsSink> sinks, string[] eventCategories) =>
        Register(_sinks, sinks, eventCategories);

    public void AddPreprocessors(IReadOnlyList<IAnalyticsPreprocessor> preprocessors, string[] eventCategories) =>
        Register(_preprocessors, preprocessors, eventCategories);

    public void AddPostprocessors(IReadOnlyList<IAnalyticsPostprocessor> postprocessors, string[] eventCategories) =>
        Register(_postprocessors, postprocessors, eventCategories);

    /// <summary>A sink that fails loses its own delivery and no other.</summary>
    internal static void SendToSinks(AnalyticsEvent analyticsEvent)
    {
        var sinks = analyticsEvent.Sinks;
        // Sinks are not de-duplicated across categories: one listed under both "Ads" and "Global"
        // gets an event of both categories twice.
        foreach (var category in analyticsEvent.Categories)
        {
            if (!sinks.TryGetValue(category, out var listed))
                continue;
            foreach (var sink in listed)
                Guard.Raise(sink.SendEvent, analyticsEvent);
        }
    }

    // Each step walks the event's categories in their order and, for each, its handlers in theirs. Plain loops: this
    // runs for every event, a move's included.
    private void RunPipeline(AnalyticsEvent analyticsEvent)
    {
        if (!_initialized)
            throw new NotInitializedException();

        // Replaces any table the event arrived with. It has to come before the pre-processors,
        // whose removals then affect this event alone.
        analyticsEvent.Sinks = _sinks.CopyLists();
        // Counted under the name it arrives with; a step that renames the event changes only what
        // later steps look up.
        EventCounter.IncrementCount(analyticsEvent.Name);

        // A handler must not add or remove categories while its step walks them, or the list's
        // enumerator throws and the rest of the pipeline is lost. A list assigned to the event
        // instead takes effect from the next step.
        foreach (var category in analyticsEvent.Categories)
        {
            if (!_preprocessors.TryGetValue(category, out var preprocessors))
                continue;
            foreach (var preprocessor in preprocessors)
                preprocessor.ProcessEvent(analyticsEvent);
        }
        foreach (var category in analyticsEvent.Categories)
        {
            if (!_decorators.TryGetValue(category, out var decorators))
                continue;
            foreach (var decorator in decorators)
                decorator.DecorateEvent(analyticsEvent);
        }
        // Names in this set skip direct delivery only: they have been counted, and still reach the
        // post-processors and the milestone step.
        if (!MilestoneTables.SendMilestonesOnly.Contains(analyticsEvent.Name))
            SendToSinks(analyticsEvent);
        foreach (var category in analyticsEvent.Categories)
        {
            if (!_postprocessors.TryGetValue(category, out var postprocessors))
                continue;
            foreach (var postprocessor in postprocessors)
                postprocessor.ProcessEvent(analyticsEvent, this);
        }

        _milestones.SendMilestoneEvent(analyticsEvent);
    }

    private void Register<T>(Dictionary<string, List<T>> table, IReadOnlyList<T> handlers, string[] categories)
        where T : notnull
    {
        // A sink added after Init would receive events without having been initialized. Unlike in
        // SendEvent, the exception reaches the caller.
        if (_initialized)
            throw new AlreadyInitializedException();

        table.AddUniqueItems(handlers, categories);
    }
}
