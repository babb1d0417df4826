/*
 * Holds one instance per type, in a dictionary keyed by the type argument of the call.
 * Registration has to come before lookup: GetService logs a missing service and returns null, and
 * Require turns that null into an exception.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>The client's own services, by the type under which each was registered.</summary>
public interface IServiceLocator
{
    void RegisterService<T>(T? service)
        where T : class;

    T? GetService<T>()
        where T : class;
}

public sealed class ServiceLocator(ILoggerFactory loggerFactory) : IServiceLocator
{
    private readonly ILogger _logger = loggerFactory.GetServiceLocatorLogger();
    private readonly Dictionary<Type, object> _services = [];

    public void RegisterService<T>(T? service)
        where T : class
    {
        // Refused before the dictionary is touched, so an earlier registration of the type stays.
        if (service is null)
        {
            _logger.Error?.Log("Trying to register null service.");
            return;
        }

        // The key is T as the caller wrote it, not the object's own class: what is registered as
        // an interface is not found by its class. A caller that already fetched the old instance
        // keeps it.
        if (_services.ContainsKey(typeof(T)))
            _logger.Warning?.Log($"Service {typeof(T).FullName} is already registered. Overwriting.");
        _services[typeof(T)] = service;
    }

    public T? GetService<T>()
        where T : class
    {
        // The cast holds because RegisterService stores only a T under typeof(T).
        if (_services.TryGetValue(typeof(T), out var service))
            return (T)service;

        _logger.Error?.Log($"Service {typeof(T).FullName} is not registered.");
        return null;
    }
}

internal static class ServiceLocatorExtensions
{
    /// <summary>For installers, which cannot do without what the facade registered before them.</summary>
    public static T Require<T>(this IServiceLocator services)
        where T : class =>
        services.GetService<T>()
        ?? throw new InvalidOperationException($"{typeof(T).Name} is asked for before it is installed.");
}
