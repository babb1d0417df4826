namespace Velmorane.Engine;

public enum ContentKind
{
    Scalar,
    List,
    Map,
}

public readonly record struct ContentEntry(ContentValue Key, ContentValue Value)
{
    public string Name => Key.Text;
}

/// <summary>Where a value was written: all that messages need of it once the value itself is let go.</summary>
public readonly record struct ContentPlace(AssetFile File, int Line)
{
    public ContentException Error(string message, Exception? cause = null) =>
        new($"{File.Location}:{Line}: {message}", cause);
}

/// <summary>A scalar, list or map of a content file, which remembers where it was written.</summary>
public sealed class ContentValue
{
    private readonly object _content;

    internal ContentValue(AssetFile file, int line, object content, bool isQuoted = false)
    {
        File = file;
        Line = line;
        IsQuoted = isQuoted;
        _content = content;
    }

    public AssetFile File { get; }
    public int Line { get; }
    public bool IsQuoted { get; }

    public ContentKind Kind =>
        _content switch
        {
            string => ContentKind.Scalar,
            ContentValue[] => ContentKind.List,
            _ => ContentKind.Map,
        };

    public bool IsScalar => Kind == ContentKind.Scalar;
    public bool IsList => Kind == ContentKind.List;
    public bool IsMap => Kind == ContentKind.Map;
    public bool IsNull => !IsQuoted && _content is "" or "~" or "null";

    public string Text => _content as string ?? throw Error("expected a single value.");

    /// <summary>The items of a list; a lone value counts as a list of one, and null as a list of none.</summary>
    public IReadOnlyList<ContentValue> Items => _content as ContentValue[] ?? (IsNull ? [] : [this]);

    public IReadOnlyList<ContentEntry> Entries =>
        _content as ContentEntry[] ?? (IsNull ? [] : throw Error("expected 'name: value' entries."));

    public ContentValue? this[string name] => Entries.FirstOrDefault(entry => entry.Name == name).Value;

    public T As<T>() => (T)As(typeof(T))!;

    public object? As(Type type) => ValueCompiler.Detached.Compile(this, type)([]);

    public ContentPlace Place => new(File, Line);

    public ContentException Error(string message, Exception? cause = null) => Place.Error(message, cause);

    /// <summary>A scalar that counts as written where this value was.</summary>
    public ContentValue WithText(string text) => new(File, Line, text);

    public ContentValue WithItems(params IEnumerable<ContentValue> items) => new(File, Line, items.ToArray());

    public ContentValue WithEntries(IEnumerable<ContentEntry> entries) => new(File, Line, entries.ToArray());

    public ContentValue WithEntries(params IEnumerable<(string Name, ContentValue Value)> entries) =>
        WithEntries(entries.Select(entry => new ContentEntry(WithText(entry.Name), entry.Value)));
}
