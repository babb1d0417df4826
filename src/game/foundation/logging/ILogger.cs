using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Logging;

public enum LogLevel
{
    Error,
    Warning,
    Info,
    Verbose,
}

public interface ILogHandler
{
    void Log(string message);
}

/// <summary>
/// A handler is null while its level is off, so <c>logger.Info?.Log($"...")</c> builds no text that nobody will read.
/// </summary>
public interface ILogger
{
    ILogHandler? Error { get; }
    ILogHandler? Warning { get; }
    ILogHandler? Info { get; }
    ILogHandler? Verbose { get; }
}

/// <summary>A logger whose lines name <typeparamref name="T"/>.</summary>
public interface ILogger<T> : ILogger;

public static class LogHandlerExtensions
{
    public static bool IsEnabled([NotNullWhen(true)] this ILogHandler? handler) => handler is not null;
}

public static class LoggingConstants
{
    /// <summary>The first tag of every in-house module.</summary>
    public const string SdkTag = "VLRSDK";
}
