using Velmorane.Analytics;
using Velmorane.DeepLinking;
using Velmorane.Logging;

namespace Velmorane.Hosting;

public sealed class DeepLinksComposer(IAnalytics analytics, ILoggerFactory loggerFactory) : IHostComposer
{
    public IDeepLinks DeepLinks { get; } = new DeepLinks(analytics, loggerFactory);

    // No screen opens on a link, and the one that launched the game is resolved and reported only once someone listens.
    public void Initialize() => DeepLinks.DeepLinkActivated += _ => { };
}
