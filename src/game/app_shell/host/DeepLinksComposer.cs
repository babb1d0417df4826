/*
 * Creates the deep-link service from analytics and logging as soon as the composer is constructed,
 * ready for the composers made after it.
 */
using Velmorane.Analytics;
using Velmorane.DeepLinking;
using Velmorane.Logging;

namespace Velmorane.Hosting;

public sealed class DeepLinksComposer(IAnalytics analytics, ILoggerFactory loggerFactory) : IHostComposer
{
    public IDeepLinks DeepLinks { get; } = new DeepLinks(analytics, loggerFactory);
}
