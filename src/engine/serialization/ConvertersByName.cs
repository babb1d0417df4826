using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;

namespace Velmorane.Engine;

/// <summary>
/// Newtonsoft asks each of its built-in converters of every type it makes a contract for whether it converts it, and
/// three of them answer by comparing with a type of the framework's data library (a data set, a data table, a SQL
/// binary): the first contract loads that library, and the XML and component libraries that it needs, for as long as
/// the game runs. Each of the three is wrapped here in a converter that asks by the type's name first, so that the
/// library loads only for a value of one of its own types, which has loaded it already; it converts as before.
/// </summary>
internal static class ConvertersByName
{
    private static readonly Lock Gate = new();
    private static bool _wrapped;

    private static readonly (Type Converter, string[] Names)[] ByName =
    [
        (typeof(DataSetConverter), ["System.Data.DataSet"]),
        (typeof(DataTableConverter), ["System.Data.DataTable"]),
        (typeof(BinaryConverter), ["System.Data.Linq.Binary", "System.Data.SqlTypes.SqlBinary"]),
    ];

    /// <summary>The built-in converters that every contract resolver asks, shared by all of them.</summary>
    internal static JsonConverter[]? BuiltIn =>
        typeof(DefaultContractResolver)
            .GetField("BuiltInConverters", BindingFlags.NonPublic | BindingFlags.Static)
            ?.GetValue(null) as JsonConverter[];

    /// <summary>Wraps the three, once; before the first contract is made, or their libraries are loaded already.</summary>
    public static void Wrap()
    {
        lock (Gate)
        {
            if (_wrapped || BuiltIn is not { } converters)
                return;
            _wrapped = true;
            for (var index = 0; index < converters.Length; index++)
                if (Array.Find(ByName, each => each.Converter == converters[index].GetType()).Names is { } names)
                    converters[index] = new ByTypeName(converters[index], names);
        }
    }

    internal sealed class ByTypeName(JsonConverter converter, string[] names) : JsonConverter
    {
        public override bool CanRead => converter.CanRead;

        public override bool CanWrite => converter.CanWrite;

        public override bool CanConvert(Type objectType) => IsNamed(objectType) && converter.CanConvert(objectType);

        public override object? ReadJson(
            JsonReader reader,
            Type objectType,
            object? existingValue,
            JsonSerializer serializer
        ) => converter.ReadJson(reader, objectType, existingValue, serializer);

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            converter.WriteJson(writer, value, serializer);

        // The type or one it derives from, or the type that a nullable one holds.
        private bool IsNamed(Type type)
        {
            for (Type? each = Nullable.GetUnderlyingType(type) ?? type; each is not null; each = each.BaseType)
                if (Array.IndexOf(names, each.FullName) >= 0)
                    return true;
            return false;
        }
    }
}
