namespace Velmorane.Logging;

public interface ILoggerFactory
{
    LoggerSettings Settings { get; }

    ILogger GetDefaultLogger();

    ILogger GetLogger(params string?[]? tags);

    ILogger<T> GetLogger<T>(params string?[]? tags);
}

/// <summary>Hands out one logger per prefix. They all follow the factory's level, from the moment it changes.</summary>
public sealed class LoggerFactory : ILoggerFactory
{
    private static readonly PerRun<ILoggerFactory> Shared = new(() => new LoggerFactory());

    // The type is part of the key because two types from different namespaces may share a prefix.
    private readonly Dictionary<(string Prefix, Type? Type), ILogger> _loggers = [];

    public static ILoggerFactory Default => Shared.Value;

    public LoggerSettings Settings { get; } = new();

    /// <summary>Gives, for example, "[VLRSDK][Ads] " or "[VLRSDK][Ads]&lt;AdManager&gt; ".</summary>
    public static string CreateFullPrefix(IEnumerable<string?>? tags, string? typeName)
    {
        var prefix = string.Concat(
            (tags ?? []).Where(tag => !string.IsNullOrWhiteSpace(tag)).Select(tag => $"[{tag}]")
        );
        if (!string.IsNullOrEmpty(typeName))
            prefix += $"<{typeName}>";
        return prefix.Length > 0 ? prefix + " " : "";
    }

    public ILogger GetDefaultLogger() => GetLogger();

    public ILogger GetLogger(params string?[]? tags)
    {
        var prefix = CreateFullPrefix(tags, typeName: null);
        if (!_loggers.TryGetValue((prefix, null), out var logger))
            _loggers[(prefix, null)] = logger = new EngineLogger(Settings, prefix);
        return logger;
    }

    public ILogger<T> GetLogger<T>(params string?[]? tags)
    {
        var prefix = CreateFullPrefix(tags, typeof(T).Name);
        if (!_loggers.TryGetValue((prefix, typeof(T)), out var logger))
            _loggers[(prefix, typeof(T))] = logger = new EngineLogger<T>(Settings, prefix);
        return (ILogger<T>)logger;
    }
}
