/*
 * Takes URLs from the launch and from added sources and passes each through Process: an optional
 * resolver replaces the URL, analytics is told, and the parsed link is kept as the latest and sent
 * to listeners. The launch URL waits until the first listener subscribes, so a resolver must be
 * set before that to apply to it.
 */
using Velmorane.Analytics;
using Velmorane.DebugTools;
using Velmorane.Logging;

namespace Velmorane.DeepLinking;

public sealed class DeepLinks : IDeepLinks
{
    private readonly IAnalytics _analytics;
    private readonly ILogger _logger;
    private readonly string? _launchUrl = App.DeepLink;
    private IDeepLinksResolver? _deepLinksResolver;
    private Action<DeepLinkInfo>? _listeners;
    private DeepLinkInfo? _lastProcessedLink;
    private bool _isColdStartProcessed;

    public DeepLinks(IAnalytics analytics, ILoggerFactory loggerFactory)
    {
        _analytics = analytics;
        _logger = loggerFactory.GetLogger(LoggingConstants.SdkTag, DeepLinksConstants.LogTag);
        // Comes after analytics and the logger are set, since Process uses both as soon as a
        // source raises a link.
        AddDeepLinkSource(new EngineDeepLinkSource());
        DebugMethodRepository.Register(new DeepLinksDebug(Process));
    }

    public event Action<DeepLinkInfo>? DeepLinkActivated
    {
        add
        {
            // The listener joins before the launch URL is processed, so it hears that link through
            // the normal call to listeners.
            _listeners += value;
            if (_lastProcessedLink is not null)
                value?.Invoke(_lastProcessedLink);
            if (!_isColdStartProcessed)
                ProcessColdStart();
        }
        remove => _listeners -= value;
    }

    public void SetDeepLinksResolver(IDeepLinksResolver resolver) => _deepLinksResolver = resolver;

    public void AddDeepLinkSource(IDeepLinkSource source) => source.OnDeeplinkReceived += Process;

    public void RemoveDeepLinkSource(IDeepLinkSource source) => source.OnDeeplinkReceived -= Process;

    private void ProcessColdStart()
    {
        // Set first, so that a listener which subscribes while the launch link is being delivered
        // doesn't start it again.
        _isColdStartProcessed = true;
        if (_launchUrl is { Length: > 0 })
            Process(_launchUrl);
    }

    private void Process(string url) => ProcessAsync(url).Forget();

    private async Task ProcessAsync(string url)
    {
        _logger.Info?.Log($"Processing deeplink url {url}");
        if (_deepLinksResolver is not null)
            url = await _deepLinksResolver.ResolveDeepLink(url);

        _logger.Info?.Log($"Short link resolved {url}");
        _analytics.SendDeepLinkOpenedEvent(url, DeepLinksConstants.AnalyticsScreenName);
        // Stored before the call below: a listener added during that call isn't part of the
        // running invocation and gets the link from the add accessor instead. Text that is no
        // absolute URL throws here, and the earlier link stays the latest.
        _lastProcessedLink = new DeepLinkInfo(url);
        _listeners?.Invoke(_lastProcessedLink);
    }
}

public static class DeepLinksConstants
{
    public const string LogTag = "DeepLinks";
    public const string AnalyticsScreenName = "deeplink";
}

/// <summary>The links that the system hands to the running app.</summary>
public sealed class EngineDeepLinkSource : IDeepLinkSource
{
    public EngineDeepLinkSource() => App.DeepLinkActivated += url => OnDeeplinkReceived?.Invoke(url);

    public event Action<string>? OnDeeplinkReceived;
}
