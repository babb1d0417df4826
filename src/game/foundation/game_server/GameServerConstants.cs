/*
 * Holds the game server's log tag and version header name, and makes loggers that carry the tag.
 */
using Velmorane.Logging;

namespace Velmorane.GameServer;

public static class GameServerConstants
{
    public const string LogTag = "GameServer";
    public const string HostVersionHeader = "X-VLR-HOST-VERSION";

    public static ILogger<T> GetGameServerLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, LogTag);
}
