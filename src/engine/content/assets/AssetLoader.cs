using System.Collections.Concurrent;

namespace Velmorane.Engine;

/// <summary>Makes assets of one type from files. Loaders are found by reflection: adding the class is enough.</summary>
public abstract class AssetLoader(string folder, string[] extensions)
{
    private static readonly Lazy<AssetLoader[]> Found = new(() => [.. ContentTypes.CreateAll<AssetLoader>()]);
    private static readonly ConcurrentDictionary<Type, AssetLoader?> ByType = new();

    internal static IReadOnlyList<AssetLoader> All => Found.Value;

    /// <summary>The folder under content/ that keys are relative to.</summary>
    public string Folder => folder;

    internal abstract Type AssetType { get; }

    /// <summary>The loader of the type itself, or else of its nearest base type.</summary>
    internal static AssetLoader? For(Type type) =>
        ByType.GetOrAdd(
            type,
            static type =>
                All.FirstOrDefault(loader => loader.AssetType == type)
                ?? (type.BaseType is { } baseType ? For(baseType) : null)
        );

    /// <summary>Looks in the loader's folder first, and then takes the key as a whole path.</summary>
    internal AssetFile? Locate(ContentSource source, string key)
    {
        foreach (var stem in (ReadOnlySpan<string>)[$"{folder}/{key}", key])
        foreach (var extension in extensions)
        {
            if (source.Contains(stem + extension))
                return new AssetFile(source, stem + extension, key);
        }
        return null;
    }

    /// <summary>The files with this loader's extensions under a folder, in order of path.</summary>
    internal IEnumerable<AssetFile> FilesUnder(ContentSource source, string under) =>
        source
            .Paths.Where(path => path.StartsWith(under, StringComparison.Ordinal))
            .Where(path => extensions.Contains(Path.GetExtension(path)))
            .Order(StringComparer.Ordinal)
            .Select(path => new AssetFile(source, path, KeyOf(path)));

    /// <summary>Whether the file holds this type, where several types share an extension.</summary>
    protected internal virtual bool Holds(AssetFile file, Type type) => true;

    internal abstract object LoadObject(AssetFile file, Type type);

    private string KeyOf(string path)
    {
        var stem = path[..^Path.GetExtension(path).Length];
        return stem.StartsWith(folder + "/", StringComparison.Ordinal) ? stem[(folder.Length + 1)..] : stem;
    }
}

public abstract class AssetLoader<T>(string folder, params string[] extensions) : AssetLoader(folder, extensions)
    where T : class
{
    internal override Type AssetType => typeof(T);

    protected abstract T Load(AssetFile file);

    internal override object LoadObject(AssetFile file, Type type) => Load(file);
}
