/*
 * Builds a tree of ContentValues from a file's first YAML document by recursive descent over the
 * parser's events. Read makes one reader per file, whose anchors and value count span the whole
 * descent. ReadValue hands lists and maps to ReadItems and ReadEntries, which call it back for
 * each child. YAML faults leave as ContentExceptions that name the file.
 */
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Velmorane.Engine;

/// <summary>Turns YAML text into <see cref="ContentValue"/>s.</summary>
internal sealed class YamlReader(AssetFile file, Parser parser)
{
    // Downloaded content is read too: it must not overflow the stack, nor grow without end through aliases.
    private const int MaxDepth = 100;
    private const int MaxValues = 500_000;

    private readonly Dictionary<string, (ContentValue Value, int Size)> _anchors = [];
    private int _values;

    public static ContentValue Read(AssetFile file)
    {
        try
        {
            var parser = new Parser(new StringReader(file.ReadText()));
            parser.Consume<StreamStart>();
            // A file without a document reads as a plain empty scalar, which counts as null and so
            // has no entries.
            return parser.TryConsume<DocumentStart>(out _)
                ? new YamlReader(file, parser).ReadValue(0)
                : new ContentValue(file, 1, "");
        }
        catch (YamlException error)
        {
            throw new ContentException($"{file.Location}:{error.Start.Line}: {error.Message}", error);
        }
        catch (InvalidOperationException error)
        {
            throw new ContentException($"{file.Location}: not valid YAML; check its brackets.", error);
        }
    }

    private ContentValue ReadValue(int depth)
    {
        var start = parser.Consume<ParsingEvent>();
        if (depth > MaxDepth || _values > MaxValues)
            throw new YamlException(start.Start, start.End, "the file is too deep or too large.");

        if (start is AnchorAlias alias)
        {
            if (!_anchors.TryGetValue(alias.Value.Value, out var anchored))
                throw new YamlException(start.Start, start.End, $"no anchor is named '{alias.Value}'.");
            // An alias costs as much as what it stands for: after '&a [1, 2]', of size 3 (the list
            // and its two items), each '*a' adds 3, though it shares the one instance, which keeps
            // the anchor's line.
            _values += anchored.Size;
            return anchored.Value;
        }

        var before = _values++;
        var line = (int)start.Start.Line;
        var value = start switch
        {
            Scalar scalar => new ContentValue(file, line, scalar.Value, scalar.Style != ScalarStyle.Plain),
            SequenceStart => new ContentValue(file, line, ReadItems(depth + 1)),
            _ => new ContentValue(file, line, ReadEntries(depth + 1)),
        };
        // Stored only once the content is read, so an alias inside its own anchor can't find it,
        // and the tree has no cycles.
        if (start is NodeEvent { Anchor.IsEmpty: false } named)
            _anchors[named.Anchor.Value] = (value, _values - before);
        return value;
    }

    private ContentValue[] ReadItems(int depth)
    {
        var items = new List<ContentValue>();
        while (!parser.TryConsume<SequenceEnd>(out _))
            items.Add(ReadValue(depth));
        return [.. items];
    }

    private ContentEntry[] ReadEntries(int depth)
    {
        var entries = new List<ContentEntry>();
        var names = new HashSet<string>();
        while (!parser.TryConsume<MappingEnd>(out _))
        {
            var key = ReadValue(depth);
            // Text throws for a list or map, so only scalars can be keys.
            if (!names.Add(key.Text))
                throw key.Error($"'{key.Text}' is given twice.");
            entries.Add(new ContentEntry(key, ReadValue(depth)));
        }
        return [.. entries];
    }
}
