/*
 * Converts dictionaries derived from SerializableDictionaryBase by reflection, because their key
 * and value types are known only at run time. Both directions first find the closed IDictionary<,>
 * interface and take the members they call from it. Writing turns keys into member names and hands
 * the values to the serializer; reading parses the names back into keys and adds the entries to a
 * new instance.
 */
using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmorane.Serialization;

/// <summary>Writes and reads a serializable dictionary as one JSON object whose member names are the keys.</summary>
public sealed class SerializableDictionaryJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType.IsAssignableTo(typeof(SerializableDictionaryBase));

    public override void WriteJson(JsonWriter writer, object? value, Newtonsoft.Json.JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(value);
        var dictionary = GetDictionaryInterface(value.GetType());
        var indexer = dictionary.GetProperty("Item")!;

        writer.WriteStartObject();
        foreach (var key in (IEnumerable)dictionary.GetProperty("Keys")!.GetValue(value)!)
        {
            // The invariant culture matches ParseKey, so a key of 1.5 is written and read alike
            // under any regional setting.
            writer.WritePropertyName(Convert.ToString(key, CultureInfo.InvariantCulture)!);
            serializer.Serialize(writer, indexer.GetValue(value, [key]), indexer.PropertyType);
        }
        writer.WriteEndObject();
    }

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        Newtonsoft.Json.JsonSerializer serializer
    )
    {
        if (reader.TokenType == JsonToken.Null)
            return null;

        var dictionary = GetDictionaryInterface(objectType);
        var (keyType, valueType) = (dictionary.GenericTypeArguments[0], dictionary.GenericTypeArguments[1]);
        var add = dictionary.GetMethod("Add")!;

        // The result is a fresh instance, so existingValue is neither reused nor merged into. The
        // type needs a public parameterless constructor.
        var instance = Activator.CreateInstance(objectType);
        foreach (var member in JObject.Load(reader).Properties())
            add.Invoke(instance, [ParseKey(member.Name, keyType), member.Value.ToObject(valueType, serializer)]);
        return instance;
    }

    private static Type GetDictionaryInterface(Type type) =>
        type.GetInterfaces().First(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));

    /// <summary>
    /// Enum keys are matched by name, with case, or by number; other key types must be ones that
    /// Convert can make from a string, so "3" becomes 3 for an int key.
    /// </summary>
    private static object ParseKey(string text, Type keyType) =>
        keyType.IsEnum ? Enum.Parse(keyType, text) : Convert.ChangeType(text, keyType, CultureInfo.InvariantCulture);
}
