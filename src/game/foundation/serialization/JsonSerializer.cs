using Newtonsoft.Json;

namespace Velmorane.Serialization;

/// <summary>Converts between records and JSON text. Null members are neither written nor read.</summary>
public sealed class JsonSerializer
{
    private readonly JsonSerializerSettings _serializerSettings = new() { NullValueHandling = NullValueHandling.Ignore };

    public T? FromText<T>(string text) => JsonConvert.DeserializeObject<T>(text, _serializerSettings);

    public object? FromText(string text, Type type) => JsonConvert.DeserializeObject(text, type, _serializerSettings);

    public string ToText<T>(T data, bool formatted = true) =>
        JsonConvert.SerializeObject(data, formatted ? Formatting.Indented : Formatting.None, _serializerSettings);
}
