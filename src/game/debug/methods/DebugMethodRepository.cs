using System.Reflection;

namespace Velmorane.DebugTools;

/// <summary>The commands that modules offer to the testers' panel. A type registers once: its first instance stays.</summary>
public static class DebugMethodRepository
{
    // A type is only inspected when the commands are asked for, which in a player's run is never.
    private static readonly PerRun<OrderedDictionary<Type, Lazy<List<DebugMethod>>>> RegisteredTypes = new(() => []);

    /// <summary>In order of registration, and within a type in order of declaration.</summary>
    public static IReadOnlyList<DebugMethod> DebugMethods =>
        [.. RegisteredTypes.Value.Values.SelectMany(methods => methods.Value)];

    /// <summary>Registers the marked static methods of <typeparamref name="T"/>.</summary>
    public static void Register<T>() => Register(typeof(T), target: null);

    /// <summary>Registers the marked static methods, and the marked instance methods bound to the target.</summary>
    public static void Register<T>(T target) => Register(typeof(T), target);

    private static void Register(Type type, object? target) =>
        RegisteredTypes.Value.TryAdd(type, new(() => [.. Discover(type, target)]));

    private static IEnumerable<DebugMethod> Discover(Type type, object? target)
    {
        foreach (var method in type.GetMethods().OrderBy(method => method.MetadataToken))
        {
            if (
                method.GetCustomAttribute<DebugMethodAttribute>() is { } attribute
                && (method.IsStatic || target is not null)
            )
                yield return new DebugMethod(attribute, method, method.IsStatic ? null : target);
        }
    }
}
