using Velmorane.Logging;

namespace Velmorane.RemoteConfig;

public static class RemoteConfigConstants
{
    public const string LogTag = "RemoteConfig";
    public const string FileName = "RemoteConfig";

    public static ILogger<T> GetRemoteConfigLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, LogTag);
}
