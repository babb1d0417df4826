using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.Serialization;

/// <summary>
/// Reads a yes or no, a whole number and a named value only from the kind of JSON value that the game writes for it.
/// In a stored file a flag that reads 7, or a count or a step that reads true, has been damaged: taken as it comes, it
/// would pass for what the player had.
/// </summary>
public sealed class StoredKindsConverter : JsonConverter
{
    private static readonly StringEnumConverter Names = new();

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return type == typeof(bool)
            || type.IsEnum
            || Type.GetTypeCode(type)
                is TypeCode.SByte
                    or TypeCode.Byte
                    or TypeCode.Int16
                    or TypeCode.UInt16
                    or TypeCode.Int32
                    or TypeCode.UInt32
                    or TypeCode.Int64
                    or TypeCode.UInt64;
    }

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        Newtonsoft.Json.JsonSerializer serializer
    )
    {
        var type = Nullable.GetUnderlyingType(objectType);
        if (reader.TokenType == JsonToken.Null && type is not null)
            return null;
        type ??= objectType;

        if (type == typeof(bool) && reader.TokenType == JsonToken.Boolean)
            return reader.Value;
        if (type.IsEnum && reader.TokenType is JsonToken.Integer or JsonToken.String)
            return Names.ReadJson(reader, objectType, existingValue, serializer);
        if (!type.IsEnum && type != typeof(bool) && reader.TokenType == JsonToken.Integer)
            return Convert.ChangeType(reader.Value, type, CultureInfo.InvariantCulture);
        throw new JsonSerializationException($"A {reader.TokenType} where {type.Name} belongs, at {reader.Path}.");
    }

    public override void WriteJson(JsonWriter writer, object? value, Newtonsoft.Json.JsonSerializer serializer) =>
        throw new NotSupportedException();
}
