/*
 * Gives the host its way in to haptics, handing the proxy and the logger factory on to the Android
 * factory, and gives the haptics code its shared log tag and message.
 */
using Velmorane.HapticFeedback.Contracts;
using Velmorane.Logging;

namespace Velmorane.HapticFeedback;

public static class HapticFeedbackFactory
{
    public static IHapticFeedback Create(IHapticFeedbackProxy proxy, ILoggerFactory loggerFactory) =>
        AndroidFeedbackFactory.Create(proxy, loggerFactory);
}

internal static class HapticLoggerConstants
{
    public const string LogTag = "Haptic";
    public const string NotSupportedMessage = "There is no support haptic feedback";
}

internal static class LoggerFactoryExtensions
{
    public static ILogger GetHapticLogger(this ILoggerFactory factory) =>
        factory.GetLogger(LoggingConstants.SdkTag, HapticLoggerConstants.LogTag);
}
