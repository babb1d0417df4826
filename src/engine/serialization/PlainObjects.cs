using System.Reflection;
using Newtonsoft.Json;

namespace Velmorane.Engine;

/// <summary>
/// Tells, without the framework's type descriptor, the types that Newtonsoft would give an object contract after
/// asking the descriptor whether they convert to a string. That question loads the framework's component library, its
/// types and its converters for as long as the game runs, and the check for dynamic objects that follows it loads the
/// expression library, for types of our own that neither library could change anything for. A type is told plain only
/// when no step of the question could answer otherwise: none of it or its bases comes from the framework (whose own
/// types have converters of their kind), none of them or its interfaces names a converter or a description provider,
/// and it is none of the kinds Newtonsoft tells apart first or after (primitives, enumerations, collections, containers
/// marked as such, serializable or convertible ones, dynamic ones). Any other type is left to Newtonsoft's own order.
/// </summary>
internal static class PlainObjects
{
    private static readonly string[] NamedByDescriptor =
    [
        "System.ComponentModel.TypeConverterAttribute",
        "System.ComponentModel.TypeDescriptionProviderAttribute",
    ];

    private static readonly string[] TellsApart =
    [
        "System.Collections.IEnumerable",
        "System.Runtime.Serialization.ISerializable",
        "System.IConvertible",
        "System.Dynamic.IDynamicMetaObjectProvider",
    ];

    public static bool Holds(Type objectType)
    {
        var type = objectType.IsByRef ? objectType.GetElementType()! : objectType;
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type is { IsInterface: true } or { IsEnum: true } or { IsPrimitive: true } or { IsArray: true })
            return false;
        if (type is { IsPointer: true } or { IsGenericTypeDefinition: true } or { IsCOMObject: true })
            return false;
        for (Type? each = type; each != typeof(object) && each != typeof(ValueType); each = each.BaseType)
            if (each is null || IsFramework(each.Assembly) || IsMarked(each))
                return false;
        foreach (var contract in type.GetInterfaces())
            if (Array.IndexOf(TellsApart, contract.FullName) >= 0 || IsMarked(contract))
                return false;
        return true;
    }

    // The core library and the framework's own assemblies, whose types the descriptor knows converters for.
    private static bool IsFramework(Assembly assembly) =>
        assembly == typeof(object).Assembly
        || assembly.GetName().Name is not { } name
        || name.StartsWith("System.", StringComparison.Ordinal)
        || name.StartsWith("Microsoft.", StringComparison.Ordinal)
        || name is "System" or "mscorlib" or "netstandard";

    // Read as data, so that no attribute's type is loaded for the question.
    private static bool IsMarked(Type type)
    {
        foreach (var attribute in type.GetCustomAttributesData())
        {
            var kind = attribute.AttributeType;
            if (
                Array.IndexOf(NamedByDescriptor, kind.FullName) >= 0
                || kind.IsSubclassOf(typeof(JsonContainerAttribute))
            )
                return true;
        }
        return false;
    }
}
