using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmorane.LiveOperations;

/// <summary>Holds a free-form JSON object as compact text, and writes it back as an object.</summary>
public sealed class ToStringConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => true;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        reader.TokenType == JsonToken.Null ? null : Load(reader).ToString(Formatting.None);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        using var reader = new JsonTextReader(new StringReader((string)value!));
        Load(reader).WriteTo(writer);
    }

    // Texts that look like dates must come back as they were sent.
    private static JObject Load(JsonReader reader)
    {
        var dates = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        var value = JObject.Load(reader);
        reader.DateParseHandling = dates;
        return value;
    }
}
