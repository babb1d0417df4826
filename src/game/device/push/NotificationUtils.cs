using Velmorane.Logging;

namespace Velmorane.Notifications;

internal static class NotificationUtils
{
    /// <summary>Ids aren't stored, so they only need to be unlikely to meet. Never 0, which stands for "none yet".</summary>
    public static int GetRandomNotificationId() => Rng.Range(1, int.MaxValue);

    public static void LogUnreadableIntent(ILogger logger, string text, Exception exception)
    {
        Log.Exception(exception);
        logger.Error?.Log(
            $"Failed to deserialize notification intent data. Probably it contains wrong json string.Intent data: {text}"
        );
    }
}
