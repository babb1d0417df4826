/*
 * Sends lines to the engine's log with the logger's prefix in front. The handlers are made once,
 * but each property checks the settings whenever it is read, so a change of level reaches loggers
 * that were handed out earlier.
 */
namespace Velmorane.Logging;

/// <summary>Writes to the engine's log. Info and verbose lines share its plain channel.</summary>
public class EngineLogger(LoggerSettings settings, string prefix) : ILogger
{
    private readonly ILogHandler _errorLogHandler = new EngineErrorLogger(prefix);
    private readonly ILogHandler _warningLogHandler = new EngineWarningLogger(prefix);
    private readonly ILogHandler _infoLogHandler = new EngineInfoLogger(prefix);
    private readonly ILogHandler _verboseLogHandler = new EngineInfoLogger(prefix);

    /// <summary>
    /// Levels count up from Error at 0 to Verbose at 3. With the level at Warning, 1, this and
    /// Warning give a handler, while Info, 2, and Verbose give null.
    /// </summary>
    public ILogHandler? Error => settings.LogLevel >= LogLevel.Error ? _errorLogHandler : null;
    public ILogHandler? Warning => settings.LogLevel >= LogLevel.Warning ? _warningLogHandler : null;
    public ILogHandler? Info => settings.LogLevel >= LogLevel.Info ? _infoLogHandler : null;
    public ILogHandler? Verbose => settings.LogLevel >= LogLevel.Verbose ? _verboseLogHandler : null;

    private sealed class EngineErrorLogger(string prefix) : ILogHandler
    {
        public void Log(string message) => Engine.Log.Error(prefix + message);
    }

    private sealed class EngineWarningLogger(string prefix) : ILogHandler
    {
        public void Log(string message) => Engine.Log.Warning(prefix + message);
    }

    private sealed class EngineInfoLogger(string prefix) : ILogHandler
    {
        public void Log(string message) => Engine.Log.Info(prefix + message);
    }
}

/// <summary>
/// Adds only the type to the logger; the type's name reaches the lines through the prefix that
/// LoggerFactory builds.
/// </summary>
public sealed class EngineLogger<T>(LoggerSettings settings, string prefix)
    : EngineLogger(settings, prefix),
        ILogger<T>;
