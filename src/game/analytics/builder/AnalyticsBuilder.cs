/*
 * Gathers analytics handlers in four tables, one for each kind, and turns them into an Analytics
 * facade. Every With method, including the per-category shortcuts, ends in the private With
 * helper, which changes one table and returns the same builder. WithDefaults builds on
 * WithCommonHandlers, and both use the proxy given to the constructor, which Build also passes to
 * the facade. Registration has to come before Build, which reads the tables as they stand at that
 * moment.
 */
using Velmorane.Analytics.Decorators;
using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics;

/// <summary>Collects the handlers that a facade starts with.</summary>
public sealed partial class AnalyticsBuilder(IAnalyticsProxy proxy)
{
    /// <summary>
    /// Keyed by category with the default, case-sensitive comparer, as are the three tables below;
    /// a category without handlers simply has no key until one is added.
    /// </summary>
    private readonly Dictionary<string, List<IAnalyticsDecorator>> _decorators = [];
    private readonly Dictionary<string, List<IAnalyticsPostprocessor>> _postprocessors = [];
    private readonly Dictionary<string, List<IAnalyticsPreprocessor>> _preprocessors = [];
    private readonly Dictionary<string, List<IAnalyticsSink>> _sinks = [];

    public AnalyticsBuilder WithPreprocessors(
        IReadOnlyList<IAnalyticsPreprocessor> preprocessors,
        string[] eventCategories
    ) => With(_preprocessors, preprocessors, eventCategories);

    /// <summary>
    /// The array allows one list to serve several categories in a single call, and the same
    /// decorator instances are then shared among them.
    /// </summary>
    public AnalyticsBuilder WithDecorators(IReadOnlyList<IAnalyticsDecorator> decorators, string[] eventCategories) =>
        With(_decorators, decorators, eventCategories);

    public AnalyticsBuilder WithSinks(IReadOnlyList<IAnalyticsSink> sinks, string[] eventCategories) =>
        With(_sinks, sinks, eventCategories);

    public AnalyticsBuilder WithPostprocessors(
        IReadOnlyList<IAnalyticsPostprocessor> postprocessors,
        string[] eventCategories
    ) => With(_postprocessors, postprocessors, eventCategories);

    /// <summary>The pre-processor and the decorators that every host wants, whichever sinks it chooses.</summary>
    public AnalyticsBuilder WithCommonHandlers() =>
        WithGlobalPreprocessors([new AnalyticsSdkOnlyPreprocessor()])
            .WithGlobalDecorators([new AnalyticsTrackerDecorator(proxy), new GameRoundIdDecorator(proxy)])
            .WithMemoryInfoDecorators([new MemoryInfoDecorator(proxy)]);

    /// <summary>The common handlers and every sink of the module.</summary>
    public AnalyticsBuilder WithDefaults() =>
        WithCommonHandlers()
            .WithGlobalSinks([
                new VelmoraneAnalyticsSink(proxy),
                new InstallAttributionAnalyticsSink(proxy),
                new AnalyticsSdkSink(proxy),
                new AttributionSdkAnalyticsSink(proxy),
            ]);

    /// <summary>
    /// Passes on what CopyLists returns, not the builder's own tables. The tables are not cleared,
    /// so a second call makes another facade from the same registrations and the same proxy.
    /// Nothing demands a sink or any other handler first.
    /// </summary>
    public IAnalytics Build() =>
        new Analytics(
            proxy,
            _decorators.CopyLists(),
            _postprocessors.CopyLists(),
            _preprocessors.CopyLists(),
            _sinks.CopyLists()
        );

    /// <summary>
    /// T ties the table to the handlers, so the compiler rejects a list of sinks meant for the
    /// decorators' table.
    /// </summary>
    private AnalyticsBuilder With<T>(Dictionary<string, List<T>> table, IReadOnlyList<T> handlers, string[] categories)
        where T : notnull
    {
        // Changes the table in place, and leaves repeated handlers and new categories to
        // AddUniqueItems.
        table.AddUniqueItems(handlers, categories);
        return this;
    }
}
