/*
 * Damages the bytes of a file in a way that its kind and seed settle completely. Apply first tries
 * the kinds that work on JSON: Parse reads the content, Pick chooses a node below the top, and
 * Replace puts another value there and writes the document out again. When the content is no JSON
 * or has no fitting node, those kinds go on to the plain byte changes and flip bits. Random
 * choices come from one generator in a fixed order, so an added or moved draw changes the damage
 * that a known seed gives.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmorane.Tools.Crash.Fuzz;

/// <summary>
/// A new kind is used by the plan only once it stands in Once or Seeded, and Apply flips bits for a
/// kind it has no case for.
/// </summary>
internal enum MutationKind
{
    BitFlips,
    CutShort,
    BytesInserted,
    BytesDeleted,

    /// <summary>A member or an entry of the JSON given a value of another type.</summary>
    TypeSwapped,

    /// <summary>A NUL or another control character put into a text of the JSON.</summary>
    ControlInText,
    Empty,
    WhiteSpaceOnly,
}

/// <summary>One change of a file's bytes, made again from its seed.</summary>
internal sealed record Mutation(MutationKind Kind, int Seed)
{
    // Each once for a file: they leave nothing to choose.
    public static readonly MutationKind[] Once = [MutationKind.Empty, MutationKind.WhiteSpaceOnly];

    /// <summary>
    /// The plan picks by position, so a changed order or length gives other kinds to the same run
    /// seed.
    /// </summary>
    public static readonly MutationKind[] Seeded =
    [
        MutationKind.BitFlips,
        MutationKind.CutShort,
        MutationKind.BytesInserted,
        MutationKind.BytesDeleted,
        MutationKind.TypeSwapped,
        MutationKind.ControlInText,
    ];

    /// <summary>
    /// Replace writes them as JSON escapes, so the file stays valid JSON and the character reaches
    /// whoever reads the text.
    /// </summary>
    private static readonly string[] Controls = ["\0", "\u0001", "\u001b[2J", "\n", "\r", "\u007f", "\u2028", "\t"];

    /// <summary>
    /// Kind and seed are enough to repeat the change on the same content; the kinds of Once don't
    /// depend on the seed, so it is left out.
    /// </summary>
    public override string ToString() => Once.Contains(Kind) ? $"{Kind}" : $"{Kind} #{Seed}";

    /// <summary>The damaged bytes; the same ones whenever it is applied to the same content.</summary>
    public byte[] Apply(byte[] content)
    {
        var random = new Random(Seed);
        switch (Kind)
        {
            case MutationKind.Empty:
                return [];
            case MutationKind.WhiteSpaceOnly:
                return " \n\t \r\n"u8.ToArray();
            // The conditions do the parsing and picking; if one fails, control leaves this switch
            // for the byte changes below.
            case MutationKind.TypeSwapped when Parse(content) is { } json && Pick(json, random, _ => true) is { } node:
                return Replace(json, node, Swapped(node, random));
            case MutationKind.ControlInText
                when Parse(content) is { } json
                    && Pick(json, random, node => node is JsonValue value && value.TryGetValue<string>(out _))
                        is { } text:
                var words = text.GetValue<string>();
                // The end counts as a place too: "Mo" has three, and an empty text has one.
                var at = random.Next(words.Length + 1);
                return Replace(json, text, JsonValue.Create(words.Insert(at, Controls[random.Next(Controls.Length)])));
        }

        // Not JSON, or nothing of the kind in it: the bytes themselves.
        var bytes = content.ToList();
        switch (Kind)
        {
            case MutationKind.CutShort:
                // The length drawn is below the full one, so at least one byte goes. Empty content
                // stays empty.
                return [.. bytes.Take(random.Next(bytes.Count))];
            case MutationKind.BytesInserted:
                // One to eight bytes, at any place from the start to just past the end.
                bytes.InsertRange(random.Next(bytes.Count + 1), random.GetItems(Bytes, random.Next(1, 9)));
                return [.. bytes];
            case MutationKind.BytesDeleted when bytes.Count > 0:
                var from = random.Next(bytes.Count);
                // Cut to what is left: from place 8 of 10 bytes, a draw of 5 removes 2.
                bytes.RemoveRange(from, Math.Min(random.Next(1, 9), bytes.Count - from));
                return [.. bytes];
            default:
                // Also reached by the JSON kinds without a fitting node and by BytesDeleted on
                // empty content, which gets one random byte.
                if (bytes.Count == 0)
                    return [(byte)random.Next(256)];
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                {
                    var index = random.Next(bytes.Count);
                    // Turns one bit over. In the digit 1, 0x31, bit 3 gives 0x39, the digit 9, so
                    // a damaged file can still be well-formed.
                    bytes[index] ^= (byte)(1 << random.Next(8));
                }
                return [.. bytes];
        }
    }

    private static readonly byte[] Bytes = [.. Enumerable.Range(0, 256).Select(value => (byte)value)];

    private static JsonNode? Parse(byte[] content)
    {
        try
        {
            return JsonNode.Parse(content);
        }
        catch (Exception exception) when (exception is System.Text.Json.JsonException or InvalidOperationException)
        {
            // Null stands for content that can't be parsed; the JSON text null gives the same, and
            // both go on as plain bytes.
            return null;
        }
    }

    /// <summary>A node below the top that is what is sought, or null.</summary>
    private static JsonNode? Pick(JsonNode root, Random random, Func<JsonNode, bool> isSought)
    {
        // The top itself isn't offered, because Replace needs a parent to put the new value into.
        var found = Below(root).Where(node => node is not null && isSought(node)).ToList();
        return found.Count == 0 ? null : found[random.Next(found.Count)];
    }

    private static IEnumerable<JsonNode> Below(JsonNode root)
    {
        IEnumerable<JsonNode?> children = root switch
        {
            JsonObject record => record.Select(member => member.Value),
            JsonArray list => list,
            _ => [],
        };
        // Goes depth first in the document's order, so a drawn index means the same node each
        // time. JSON nulls are null references here and are left out.
        foreach (var child in children.OfType<JsonNode>())
        {
            yield return child;
            foreach (var deeper in Below(child))
                yield return deeper;
        }
    }

    private static JsonNode? Swapped(JsonNode node, Random random)
    {
        JsonNode?[] others =
        [
            JsonValue.Create("velmorane"),
            JsonValue.Create(-7),
            JsonValue.Create(4.5e300),
            JsonValue.Create(true),
            null,
            new JsonArray(JsonValue.Create(1)),
            new JsonObject { ["a"] = 1 },
        ];
        var kind = KindOf(node);
        // Drops the values of the node's own kind: a number loses both -7 and 4.5e300 and leaves
        // five choices, and a false loses true, as KindOf takes the two for one.
        var choices = others.Where(other => KindOf(other) != kind).ToArray();
        return choices[random.Next(choices.Length)];
    }

    /// <summary>The kind of a JSON value, a yes and a no being one kind.</summary>
    public static JsonValueKind KindOf(JsonNode? node) =>
        node?.GetValueKind() switch
        {
            null => JsonValueKind.Null,
            JsonValueKind.False => JsonValueKind.True,
            var kind => kind.Value,
        };

    /// <summary>
    /// Changes the tree in place, which is fine as Apply has just parsed it for itself. The new
    /// value must not have a parent yet. The whole document is written anew, so its spacing and
    /// escapes may change as well as the value.
    /// </summary>
    private static byte[] Replace(JsonNode root, JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject record:
                record[node.GetPropertyName()] = with;
                break;
            case JsonArray list:
                list[node.GetElementIndex()] = with;
                break;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }
}
