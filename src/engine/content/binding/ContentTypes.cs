using System.Collections.Concurrent;

namespace Velmorane.Engine;

/// <summary>Finds the types that content names, among those of our own assemblies.</summary>
internal static class ContentTypes
{
    private static readonly ConcurrentDictionary<Type, Type[]> Derived = new();
    private static readonly ConcurrentDictionary<(Type BaseType, string Name), Type> Resolved = new();

    public static Type[] DerivedFrom(Type baseType) =>
        Derived.GetOrAdd(
            baseType,
            static baseType =>
                [
                    .. AppTypes.All.Where(type =>
                        !type.IsAbstract && !type.ContainsGenericParameters && type.IsAssignableTo(baseType)
                    ),
                ]
        );

    public static T Create<T>(Type type) => (T)Activator.CreateInstance(type, nonPublic: true)!;

    public static IEnumerable<T> CreateAll<T>() => DerivedFrom(typeof(T)).Select(Create<T>);

    /// <summary>Finds a type by its name, with as much of its namespace as it takes to be the only one.</summary>
    public static Type Resolve(ContentValue name, Type baseType)
    {
        var text = name.Text;
        // Templates made during play name the same few types again and again, and a search reads every candidate's
        // name, which the runtime may have let go of since and makes again.
        if (Resolved.TryGetValue((baseType, text), out var known))
            return Permit(known, name);
        var candidates = DerivedFrom(baseType);
        var matches = Array.FindAll(candidates, type => IsNamed(type, text));

        // A family of records may drop what their names share: CrossFade for TransitionDataCrossFade.
        if (matches.Length == 0 && !typeof(EngineObject).IsAssignableFrom(baseType))
            matches = Array.FindAll(candidates, type => type.Name.EndsWith(text) || type.Name.StartsWith(text));

        // An obsolete namesake is only meant when its namespace is written out.
        if (matches.Length > 1)
            matches = Array.FindAll(matches, type => !type.IsDefined(typeof(ObsoleteAttribute), inherit: false));

        if (matches.Length == 0)
            throw name.Error($"no {baseType.Name} is named '{text}'.");
        if (matches.Length > 1)
            throw name.Error($"'{text}' may mean {string.Join(" or ", matches.Select(type => type.FullName))}.");
        Resolved.TryAdd((baseType, text), matches[0]);
        return Permit(matches[0], name);
    }

    public static Type Permit(Type type, ContentValue where) =>
        type.IsAssignableTo(typeof(EngineObject)) && where.File.Source.AllowedTypes?.Contains(type) == false
            ? throw where.Error($"{type.Name} is not allowed in this bundle.")
            : type;

    public static bool IsNamed(Type type, string name) =>
        type.Name == name || (name.Contains('.') && $".{type.FullName}".Replace('+', '.').EndsWith($".{name}"));
}
