using Game.PlayerPrefs;
using Velmorane.Logging;

namespace Game.Services;

/// <summary>Keeps the log level that a tester chose from one run to the next.</summary>
public sealed class LoggerService(ILoggerFactory loggerFactory, IPlayerPrefs playerPrefs) : IInitializable
{
    private const string LogLevelKey = "LoggerService_LogLevel";

    public LogLevel LogLevel => loggerFactory.Settings.LogLevel;

    public void Initialize()
    {
        if (playerPrefs.HasKey(LogLevelKey))
            loggerFactory.Settings.LogLevel = (LogLevel)playerPrefs.GetInt(LogLevelKey);
    }

    public void SaveLogLevel(LogLevel level)
    {
        loggerFactory.Settings.LogLevel = level;
        playerPrefs.SetInt(LogLevelKey, (int)level);
    }
}
