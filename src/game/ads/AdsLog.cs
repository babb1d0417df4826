using Velmorane.Logging;

namespace Velmorane.Ads;

internal static class AdsLog
{
    /// <summary>A logger whose lines begin with the module's tags and then, if there is one, a provider's.</summary>
    public static ILogger Create(string? tag = null) =>
        LoggerFactory.Default.GetLogger(LoggingConstants.SdkTag, "Ads", tag);
}
