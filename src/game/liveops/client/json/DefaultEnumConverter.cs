using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.LiveOperations;

/// <summary>Reads whatever names no member as a default, so that a newer server cannot break an older client.</summary>
public sealed class DefaultEnumConverter(object defaultValue) : StringEnumConverter
{
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        try
        {
            var value = base.ReadJson(reader, objectType, existingValue, serializer);
            return value is null || Enum.IsDefined(value.GetType(), value) ? value : defaultValue;
        }
        catch (JsonSerializationException)
        {
            reader.Skip();
            return defaultValue;
        }
    }
}
