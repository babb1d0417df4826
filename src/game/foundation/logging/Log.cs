// A namespace of its own, so that importing the logging types never hides the engine's log.
namespace Velmorane.Logging.Shorthand;

/// <summary>Levelled logging without a prefix, for code that holds no logger.</summary>
public static class Log
{
    private static readonly PerRun<ILogger> Current = new(() => LoggerFactory.Default.GetDefaultLogger());

    public static ILogger Logger
    {
        get => Current.Value;
        set => Current.Value = value;
    }

    public static void Error(string message) => Logger.Error?.Log(message);

    public static void Warning(string message) => Logger.Warning?.Log(message);

    public static void Info(string message) => Logger.Info?.Log(message);

    public static void Verbose(string message) => Logger.Verbose?.Log(message);
}
