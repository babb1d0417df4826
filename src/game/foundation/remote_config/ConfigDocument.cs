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
        if (reader is not JsonTextReader text)
            return Read(reader, Wanted(), null);

        var names = new SkippedNames(text.PropertyNameTable);
        text.PropertyNameTable = names;
        try
        {
            return Read(reader, Wanted(), names);
        }
        finally
        {
            text.PropertyNameTable = names.Inner;
        }
    }

    private static JToken Read(JsonReader reader, Shape shape, SkippedNames? names)
    {
        if (shape.KeepsAll || reader.TokenType != JsonToken.StartObject)
            return ReadWhole(reader, names);

        var kept = new JObject();
        while (true)
        {
            names?.Pruning = shape;
            if (!reader.Read() || reader.TokenType == JsonToken.EndObject)
                break;
            if (reader.TokenType == JsonToken.Comment)
                continue;
            var name = (string)reader.Value!;
            if (!reader.Read())
                break;
            if (shape.WholeInAnyCase.Contains(name))
                kept[name] = ReadWhole(reader, names);
            else if (shape.Members.TryGetValue(name, out var member))
                kept[name] = Read(reader, member, names);
            else
                reader.Skip();
        }
        if (reader.TokenType != JsonToken.EndObject)
            throw new JsonReaderException("The document ends inside an object.");
        return kept;
    }

    private static JToken ReadWhole(JsonReader reader, SkippedNames? names)
    {
        names?.Pruning = null;
        return JToken.ReadFrom(reader);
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

    /// <summary>
    /// Gives every name that the shape being read has no use for as one text, so that a document of many members that
    /// are skipped makes no text of each; any other name is made as the reader would make it.
    /// </summary>
    private sealed class SkippedNames(JsonNameTable? inner) : JsonNameTable
    {
        private const string Skipped = "\0skipped";

        public JsonNameTable? Inner { get; } = inner;

        /// <summary>The shape whose members are read now; null while a value is read whole.</summary>
        public Shape? Pruning { get; set; }

        public override string? Get(char[] key, int start, int length) =>
            Pruning is { } shape && !shape.Names(key.AsSpan(start, length)) ? Skipped : Inner?.Get(key, start, length);
    }

    private sealed class Shape
    {
        private static readonly IContractResolver Contracts = JsonSerializer.CreateDefault().ContractResolver;

        public bool KeepsAll { get; set; }
        public Dictionary<string, Shape> Members { get; } = new(StringComparer.Ordinal);

        /// <summary>Members that a record of the whole document reads, which it matches regardless of case.</summary>
        public HashSet<string> WholeInAnyCase { get; } = new(StringComparer.OrdinalIgnoreCase);

        /// <summary>Whether a member of this name is kept, whole or in part.</summary>
        public bool Names(ReadOnlySpan<char> name) =>
            WholeInAnyCase.GetAlternateLookup<ReadOnlySpan<char>>().Contains(name)
            || Members.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(name);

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
