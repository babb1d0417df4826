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

/// <summary>Marks a static method without parameters that runs each time the engine starts.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BeforeFirstSceneAttribute : Attribute
{
    private static readonly Lazy<Action[]> Hooks = new(() =>
        [
            .. AppTypes
                .All.SelectMany(type =>
                    type.GetMethods(
                        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                .Where(method => method.IsDefined(typeof(BeforeFirstSceneAttribute), inherit: false))
                .Select(method => method.CreateDelegate<Action>()),
        ]
    );

    /// <summary>Looks for the hooks without running them; <see cref="RunAll"/> waits for a search begun elsewhere.</summary>
    internal static void FindAll() => _ = Hooks.Value;

    internal static void RunAll()
    {
        foreach (var hook in Hooks.Value)
            Guard.Run(hook);
    }
}
