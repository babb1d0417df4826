/*
 * Attaches one shared decorator to four named game events.
 */
using Game.Analytics;
using Velmorane.Analytics;

namespace Velmorane.Hosting;

public sealed class AssociationsAnalyticsComposer : IHostComposer
{
    /// <summary>
    /// Property initialisers run before this body, so the decorator already exists here.
    /// </summary>
    public AssociationsAnalyticsComposer(IAnalytics analytics) =>
        analytics.AddDecorators(
            [GameStartAndEndAnalyticsDecorator],
            ["Game_Start", "Game_End", "Game_EndX", "Card_Move"]
        );

    public GameStartAndEndAnalyticsDecorator GameStartAndEndAnalyticsDecorator { get; } = new();
}
