using System.Reflection;

namespace Velmorane.Engine;

/// <summary>The types of the client's own assemblies: all that content and attributes can ever name.</summary>
public static class AppTypes
{
    private static readonly Lazy<Type[]> Types = new(() =>
        [
            .. Directory
                .EnumerateFiles(AppContext.BaseDirectory, "Velmorane.*.dll")
                .Select(Path.GetFileNameWithoutExtension)
                .Where(name => name != "Velmorane.Backend")
                .Order()
                .SelectMany(name => Assembly.Load(name!).GetTypes())
                .Where(type => !type.Name.StartsWith('<')),
        ]
    );

    public static IReadOnlyList<Type> All => Types.Value;
}

/// <summary>
/// Names a static method without parameters of the type it marks, which runs each time the engine starts. The mark is
/// on the type so that the search reads one attribute a type: listing every static method of every type to look for
/// marked ones made the runtime keep thousands of method descriptions for the rest of the run.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class BeforeFirstSceneAttribute(string method) : Attribute
{
    private const BindingFlags Statics =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Lazy<Action[]> Hooks = new(() => [.. Find(AppTypes.All)]);

    public string Method { get; } = method;

    /// <summary>Looks for the hooks without running them; <see cref="RunAll"/> waits for a search begun elsewhere.</summary>
    internal static void FindAll() => _ = Hooks.Value;

    internal static void RunAll()
    {
        foreach (var hook in Hooks.Value)
            Guard.Run(hook);
    }

    internal static IEnumerable<Action> Find(IEnumerable<Type> types) =>
        types
            .Where(type => type.IsDefined(typeof(BeforeFirstSceneAttribute), inherit: false))
            .SelectMany(type =>
                type.GetCustomAttributes<BeforeFirstSceneAttribute>(inherit: false)
                    .Select(mark =>
                        (
                            type.GetMethod(mark.Method, Statics, Type.EmptyTypes)
                            ?? throw new InvalidOperationException(
                                $"{type.FullName} names {mark.Method} to run before the first scene, but has no static method of that name without parameters."
                            )
                        ).CreateDelegate<Action>()
                    )
            );
}
