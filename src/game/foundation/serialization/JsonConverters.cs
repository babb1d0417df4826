using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Velmorane.Serialization;

/// <summary>A time span that travels as a whole number of seconds.</summary>
public sealed class SecondsToTimeSpanConverter : JsonConverter<TimeSpan>
{
    public override TimeSpan ReadJson(
        JsonReader reader,
        Type objectType,
        TimeSpan existingValue,
        bool hasExistingValue,
        Newtonsoft.Json.JsonSerializer serializer
    ) =>
        reader.TokenType == JsonToken.Integer
            ? TimeSpan.FromSeconds((long)JToken.Load(reader))
            : throw new JsonSerializationException($"Unexpected token {reader.TokenType} when parsing TimeSpan.");

    public override void WriteJson(JsonWriter writer, TimeSpan value, Newtonsoft.Json.JsonSerializer serializer) =>
        writer.WriteValue((long)value.TotalSeconds);
}

/// <summary>Holds a whole JSON object as its compact text, for a payload that only its final reader understands.</summary>
public class StringConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => true;

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        Newtonsoft.Json.JsonSerializer serializer
    ) => JObject.Load(reader).ToString(Formatting.None);

    public override void WriteJson(JsonWriter writer, object? value, Newtonsoft.Json.JsonSerializer serializer)
    {
        if (value?.ToString() is { } text)
            JObject.Parse(text).WriteTo(writer);
        else
            writer.WriteNull();
    }
}

/// <summary>Reads a value that this build doesn't know as a default, so that a newer server breaks no older client.</summary>
public class StringEnumConverterWithDefaultValue(object defaultValue) : StringEnumConverter
{
    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        Newtonsoft.Json.JsonSerializer serializer
    )
    {
        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (JsonSerializationException)
        {
            reader.Skip();
            return defaultValue;
        }
    }
}
