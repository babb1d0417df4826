using System.Reflection;

namespace Velmorane.RemoteConfig;

public sealed record RemoteConfigDefinition(Type ConfigType, string Key, bool IsRequired);

/// <summary>Every record type that the remote configuration document is cut into.</summary>
public static class RemoteConfigRegistry
{
    /// <summary>The game's types that carry <see cref="RemoteConfigAttribute"/>.</summary>
    internal static IReadOnlyList<RemoteConfigDefinition> Marked { get; } =
    [
        .. from type in typeof(RemoteConfigRegistry).Assembly.GetTypes()
        let mark = type.GetCustomAttribute<RemoteConfigAttribute>()
        where mark is not null
        orderby type.FullName
        select new RemoteConfigDefinition(type, mark.Key, mark.IsRequired),
    ];

    private static readonly PerRun<Dictionary<Type, RemoteConfigDefinition>> Definitions = new(() =>
        Marked.ToDictionary(definition => definition.ConfigType)
    );

    /// <summary>Starts each run with the marked types, in the order of their names.</summary>
    public static Dictionary<Type, RemoteConfigDefinition> ConfigDefinitions => Definitions.Value;
}
