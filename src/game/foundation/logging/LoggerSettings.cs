using Velmorane.Launch;
using Velmorane.Platform;

namespace Velmorane.Logging;

public sealed class LoggerSettings
{
    private readonly LogLevelOverrider _overrider = new();
    private LogLevel _logLevel = LogLevel.Error;

    public LoggerSettings() => SetNativeLogLevel(LogLevel);

    /// <summary>The level in force. A level named on the command line wins over any that is set here.</summary>
    public LogLevel LogLevel
    {
        get => _overrider.IsEnabled ? _overrider.LogLevel : _logLevel;
        set
        {
            _logLevel = value;
            SetNativeLogLevel(LogLevel);
        }
    }

    private static void SetNativeLogLevel(LogLevel level) =>
        PluginBridge.CallStatic("com.velmorane.logging.VLRLog", "setLogLevel", (int)level);
}

/// <summary>The level that the app was launched with, by name or number.</summary>
public sealed class LogLevelOverrider
{
    private const string Argument = "vlrloglevel";

    public LogLevelOverrider()
    {
        if (CommandLine.Get(Argument) is not { Length: > 0 } text)
            return;

        IsEnabled = Enum.TryParse(text, ignoreCase: true, out LogLevel level);
        LogLevel = level;
        Log.Info(
            IsEnabled
                ? $"[{LoggingConstants.SdkTag}] Using --{Argument} override \"{text}\""
                : $"[{LoggingConstants.SdkTag}] Unknown --{Argument} argument \"{text}\""
        );
    }

    public bool IsEnabled { get; }
    public LogLevel LogLevel { get; }
}
