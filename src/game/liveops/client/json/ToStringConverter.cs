using Newtonsoft.Json;
using Velmorane.Serialization;

namespace Velmorane.LiveOperations;

/// <summary>Holds a free-form JSON object as compact text. No payload is written as null, so null reads as none.</summary>
public sealed class ToStringConverter : StringConverter
{
    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        Newtonsoft.Json.JsonSerializer serializer
    ) => reader.TokenType == JsonToken.Null ? null : base.ReadJson(reader, objectType, existingValue, serializer);
}
