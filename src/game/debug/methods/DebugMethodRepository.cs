using System.Reflection;

namespace Velmorane.DebugTools;

/// <summary>The commands that modules offer to the testers' panel. A type registers once: its first instance stays.</summary>
public static class DebugMethodRepository
{
    private static readonly PerRun<List<DebugMethod>> Methods = new(() => []);
    private static readonly PerRun<HashSet<Type>> RegisteredTypes = new(() => []);

    /// <summary>In order of registration, and within a type in order of declaration.</summary>
    public static IReadOnlyList<DebugMethod> DebugMethods => Methods.Value;

    /// <summary>Registers the marked static methods of <typeparamref name="T"/>.</summary>
    public static void Register<T>() => Register(typeof(T), target: null);

    /// <summary>Registers the marked static methods, and the marked instance methods bound to the target.</summary>
    public static void Register<T>(T target) => Register(typeof(T), target);

    private static void Register(Type type, object? target)
    {
        if (!RegisteredTypes.Value.Add(type))
            return;

        foreach (var method in type.GetMethods().OrderBy(method => method.MetadataToken))
        {
            if (method.GetCustomAttribute<DebugMethodAttribute>() is { } attribute && (method.IsStatic || target is not null))
                Methods.Value.Add(new DebugMethod(attribute, method, method.IsStatic ? null : target));
        }
    }
}
