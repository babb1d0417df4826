using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velmorane.Serialization;

/// <summary>
/// The contracts of records that the game stored. A member that can only be read and holds a record, a list or a
/// dictionary is filled in place, and is read only from an object or a list: given a number, a text or a yes, the JSON
/// library would pass over it without a word and leave it as the record was made, so that an inventory whose items had
/// been damaged would pass for one that holds nothing.
/// </summary>
public sealed class StoredShapesResolver : BoundContractResolver
{
    public static new StoredShapesResolver Instance { get; } = new();

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (
            property is { Writable: false, Readable: true, Ignored: false, Converter: null, ItemConverter: null }
            && property.PropertyType is { IsValueType: false } type
            && type != typeof(string)
            && !typeof(Newtonsoft.Json.Linq.JToken).IsAssignableFrom(type)
        )
            property.Converter = FilledInPlace.Instance;
        return property;
    }

    private sealed class FilledInPlace : JsonConverter
    {
        public static readonly FilledInPlace Instance = new();

        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => true;

        public override object? ReadJson(
            JsonReader reader,
            Type objectType,
            object? existingValue,
            Newtonsoft.Json.JsonSerializer serializer
        )
        {
            // A type that reads itself its own way still does.
            var contract = serializer.ContractResolver.ResolveContract(objectType);
            if (
                (contract.Converter ?? serializer.Converters.FirstOrDefault(each => each.CanConvert(objectType))) is
                { } own
            )
                return own.ReadJson(reader, objectType, existingValue, serializer);

            if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray && existingValue is not null)
            {
                serializer.Populate(reader, existingValue);
                return existingValue;
            }
            if (reader.TokenType is JsonToken.Null)
                return existingValue;
            throw new JsonSerializationException(
                $"A {reader.TokenType} where {objectType.Name.Split('`')[0]} belongs, at {reader.Path}."
            );
        }

        public override void WriteJson(JsonWriter writer, object? value, Newtonsoft.Json.JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}
