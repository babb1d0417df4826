using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Velmorane.RemoteConfig;

/// <summary>
/// Reads a configuration document as it streams in, keeping only the members that a registered record is cut from. A
/// server may send any number of members that no record names, and each would cost a hundred times its bytes as a node;
/// skipped as they are read, they cost nothing, and what is kept, logged and stored is what the game reads.
/// </summary>
public static class ConfigDocument
{
    /// <summary>The kept members of a document's text.</summary>
    /// <exception cref="JsonReaderException">The text is no JSON, or has more after its document.</exception>
    public static JToken Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json));
        var document = Read(reader);
        // As a whole text is read: anything after the document is no document.
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException("Additional text found in JSON string after parsing content.");
        }
        return document;
    }

    /// <summary>The document at the reader, with what no record reads left out; the reader ends on its last token.</summary>
    public static JToken Read(JsonReader reader)
    {
        if (reader.TokenType == JsonToken.None && !reader.Read())
            throw new JsonReaderException("The document is empty.");
        return Read(reader, Wanted());
    }

    private static JToken Read(JsonReader reader, Shape shape)
    {
        if (shape.KeepsAll || reader.TokenType != JsonToken.StartObject)
            return JToken.ReadFrom(reader);

        var kept = new JObject();
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType == JsonToken.Comment)
                continue;
            var name = (string)reader.Value!;
            if (!reader.Read())
                break;
            if (shape.WholeInAnyCase.Contains(name))
                kept[name] = JToken.ReadFrom(reader);
            else if (shape.Members.TryGetValue(name, out var member))
                kept[name] = Read(reader, member);
            else
                reader.Skip();
        }
        if (reader.TokenType != JsonToken.EndObject)
            throw new JsonReaderException("The document ends inside an object.");
        return kept;
    }

    /// <summary>
    /// The members that the registered records read: each record's path, whole at its end, and for a record of the whole
    /// document the members of its type.
    /// </summary>
    private static Shape Wanted()
    {
        var root = new Shape();
        foreach (var definition in RemoteConfigRegistry.ConfigDefinitions.Values)
        {
            if (definition.Key.Length == 0)
            {
                root.AddMembersOf(definition.ConfigType);
                continue;
            }
            var at = root;
            foreach (var name in definition.Key.Split('.'))
                at = at.Member(name);
            at.KeepsAll = true;
        }
        return root;
    }

    private sealed class Shape
    {
        private static readonly IContractResolver Contracts = JsonSerializer.CreateDefault().ContractResolver;

        public bool KeepsAll { get; set; }
        public Dictionary<string, Shape> Members { get; } = new(StringComparer.Ordinal);

        /// <summary>Members that a record of the whole document reads, which it matches regardless of case.</summary>
        public HashSet<string> WholeInAnyCase { get; } = new(StringComparer.OrdinalIgnoreCase);

        public Shape Member(string name)
        {
            if (!Members.TryGetValue(name, out var member))
                Members[name] = member = new Shape();
            return member;
        }

        /// <summary>A type that takes members it doesn't name, or reads itself, takes the whole document.</summary>
        public void AddMembersOf(Type type)
        {
            if (
                Contracts.ResolveContract(type) is not JsonObjectContract contract
                || contract.Converter is not null
                || contract.ExtensionDataSetter is not null
            )
            {
                KeepsAll = true;
                return;
            }
            foreach (var property in contract.Properties.Where(property => !property.Ignored))
                WholeInAnyCase.Add(property.PropertyName!);
        }
    }
}
