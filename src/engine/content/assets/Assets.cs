namespace Velmorane.Engine;

/// <summary>Assets by key: the path under the type's folder, without extension. Each is loaded once a run.</summary>
public static class Assets
{
    private const string ResourcesFolder = "resources/";

    private static readonly PerRun<Library> State = new(() => new Library());

    /// <summary>Asked in order; the first is the game's own content.</summary>
    public static IList<IResourceLocator> Locators => State.Value.Locators;

    internal static IEnumerable<object> Loaded => State.Value.Loaded.Values;

    public static T Load<T>(string key)
        where T : class => Find<T>(key) ?? throw new ContentException(Missing(typeof(T), key));

    public static T? Find<T>(string key)
        where T : class => (T?)Find(typeof(T), key);

    public static bool Exists<T>(string key)
        where T : class => Locate(typeof(T), key) is not null;

    /// <summary>Completes on the next frame, so that callers never depend on how fast the disk is.</summary>
    public static async Task<T> LoadAsync<T>(string key)
        where T : class
    {
        await Frames.Next();
        return Load<T>(key);
    }

    public static async Task<Node> InstantiateAsync(string key, Node? parent = null) =>
        (await LoadAsync<Template>(key)).Instantiate(parent);

    /// <summary>The asset at a path under content/resources, or null.</summary>
    public static T? FindResource<T>(string path)
        where T : class => Find<T>(ResourcesFolder + path);

    /// <summary>Every asset of the type under a folder of content/resources.</summary>
    public static T[] LoadResources<T>(string folder)
        where T : class => LoadAll<T>(ContentSource.Game, $"{ResourcesFolder}{folder}".TrimEnd('/') + "/");

    /// <summary>Every asset of the type whose key starts with the given folder.</summary>
    public static T[] LoadAll<T>(string folder)
        where T : class => LoadAll<T>(ContentSource.Game, $"{LoaderOf(typeof(T)).Folder}/{folder}".TrimEnd('/') + "/");

    internal static T[] LoadAll<T>(ContentSource source, string under)
        where T : class =>
        [.. LoaderOf(typeof(T)).FilesUnder(source, under).Select(file => Open(file, typeof(T))).OfType<T>()];

    /// <summary>Loads the asset that a value names, preferring the bundle in which the value was written.</summary>
    internal static object Load(Type type, ContentValue key) =>
        Find(type, key.Text, key.File.Source) ?? throw key.Error(Missing(type, key.Text));

    internal static AssetFile? Locate(Type type, string key, ContentSource? near = null)
    {
        if (near is not null && LoaderOf(type).Locate(near, key) is { } nearby)
            return nearby;

        foreach (var locator in Locators)
        {
            if (locator.Locate(key, type, out var locations) && locations.Count > 0)
                return locations[0];
        }
        return null;
    }

    /// <summary>The file's asset, or null when the file holds another type.</summary>
    internal static object? Open(AssetFile file, Type type)
    {
        var loader = LoaderOf(type);
        if (!loader.Holds(file, type))
            return null;

        var library = State.Value;
        var id = (file.Source, file.Path, loader.AssetType.IsAssignableTo(typeof(Template)) ? type : loader.AssetType);
        if (library.Loaded.TryGetValue(id, out var asset) && asset is not EngineObject { IsDestroyed: true })
            return asset;
        if (!library.Loading.Add(file.Location + loader.AssetType.Name))
            throw new ContentException($"{file.Location}: the asset refers back to itself.");

        try
        {
            return library.Loaded[id] = loader.LoadObject(file, type);
        }
        finally
        {
            library.Loading.Remove(file.Location + loader.AssetType.Name);
        }
    }

    internal static void Forget(ContentSource source, bool destroy)
    {
        var library = State.Value;
        foreach (var (id, asset) in library.Loaded.Where(entry => entry.Key.Source == source).ToList())
        {
            library.Loaded.Remove(id);
            if (destroy)
                (asset as EngineObject)?.Destroy();
        }
        library.Referenced.Clear();
    }

    internal static AssetLoader LoaderOf(Type type) =>
        AssetLoader.For(type) ?? throw new ContentException($"No loader makes a {type.Name}.");

    private static object? Find(Type type, string key, ContentSource? near = null)
    {
        var referenced = State.Value.Referenced;
        if (referenced.TryGetValue((near, key, type), out var known) && known is not EngineObject { IsDestroyed: true })
            return known;

        var asset = Locate(type, key, near) is { } file ? Open(file, type) : null;
        if (asset is not null && near is not null)
            referenced[(near, key, type)] = asset;
        return asset;
    }

    private static string Missing(Type type, string key) =>
        $"There is no {type.Name} '{key}' in content/{LoaderOf(type).Folder}.";

    private sealed class Library
    {
        public List<IResourceLocator> Locators { get; } = [new SourceLocator(ContentSource.Game)];
        public Dictionary<(ContentSource Source, string Path, Type Type), object> Loaded { get; } = [];
        public HashSet<string> Loading { get; } = [];

        /// <summary>A short cut for keys written in content, which every instantiation asks for again.</summary>
        public Dictionary<(ContentSource? Near, string Key, Type Type), object> Referenced { get; } = [];
    }
}
