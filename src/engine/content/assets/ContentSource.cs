using System.Collections.Concurrent;

namespace Velmorane.Engine;

/// <summary>A read-only tree of content files: the game's own folder or a bundle. Paths use '/'.</summary>
public abstract class ContentSource(string name)
{
    private static readonly Lazy<ContentSource> Shipped = new(() => new FolderSource(ContentFolder.Root));

    private readonly ConcurrentDictionary<(Type, string), object> _parsed = new();

    /// <summary>The content that ships with the game.</summary>
    public static ContentSource Game => Shipped.Value;

    public string Name => name;

    public abstract IReadOnlyCollection<string> Paths { get; }

    /// <summary>The only component and asset types that these files may name, or null for all of the game's.</summary>
    public IReadOnlySet<Type>? AllowedTypes { get; set; }

    /// <summary>The names of the methods that its files may call; null allows any.</summary>
    public IReadOnlySet<string>? AllowedCalls { get; set; }

    public abstract bool Contains(string path);

    public abstract byte[] Read(string path);

    /// <summary>A stream over the file, for what reads only part of it.</summary>
    public virtual Stream Open(string path) => new MemoryStream(Read(path), writable: false);

    /// <summary>Keeps what was made from a file for as long as the source lives, so it must hold no engine objects.</summary>
    public T Remember<T>(string path, Func<T> create)
        where T : class => (T)_parsed.GetOrAdd((typeof(T), path), _ => create());

    /// <summary>What was remembered from the file, if anything was.</summary>
    public T? Recall<T>(string path)
        where T : class => _parsed.TryGetValue((typeof(T), path), out var made) ? (T)made : null;

    private sealed class FolderSource(string root) : ContentSource("content")
    {
        // Keys are looked up in this index and never on the disk, so that no key can reach outside the folder.
        private readonly HashSet<string> _paths =
        [
            .. Directory
                .EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/')),
        ];

        public override IReadOnlyCollection<string> Paths => _paths;

        public override bool Contains(string path) => _paths.Contains(path);

        public override byte[] Read(string path) => File.ReadAllBytes(Path.Combine(root, path));

        public override Stream Open(string path) => File.OpenRead(Path.Combine(root, path));
    }
}

/// <summary>Content files held in memory, by path.</summary>
public sealed class MemorySource(string name, Dictionary<string, byte[]> files) : ContentSource(name)
{
    public override IReadOnlyCollection<string> Paths => files.Keys;

    public override bool Contains(string path) => files.ContainsKey(path);

    public override byte[] Read(string path) => files[path];
}
