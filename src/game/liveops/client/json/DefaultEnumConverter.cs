/*
 * Keeps enum values that the client does not know out of its models: the base converter reads
 * first, and the result is then checked against the members.
 */
using Newtonsoft.Json;
using Velmorane.Serialization;

namespace Velmorane.LiveOperations;

/// <summary>Also reads a number that is no member as the default.</summary>
public sealed class DefaultEnumConverter(object defaultValue) : StringEnumConverterWithDefaultValue(defaultValue)
{
    private readonly object _defaultValue = defaultValue;

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        Newtonsoft.Json.JsonSerializer serializer
    )
    {
        var value = base.ReadJson(reader, objectType, existingValue, serializer);
        // With None as the default, a 5 read as ConsumeResult becomes None, while 2020 stays. Null
        // passes through.
        return value is null || Enum.IsDefined(value.GetType(), value) ? value : _defaultValue;
    }
}
