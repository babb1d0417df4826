namespace Velmorane.Engine;

/// <summary>Where the game's content lies: beside a published game, or at the top of the repository that built it.</summary>
public static class ContentFolder
{
    public static string Root { get; } = Locate();

    public static string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    private static string Locate()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "resources")))
                return candidate;
        }
        throw new DirectoryNotFoundException($"There is no content folder at or above {AppContext.BaseDirectory}.");
    }
}

/// <summary>The files of content/resources, named by their path without its extension, in any letter case.</summary>
public static class Resources
{
    private static readonly Lazy<Dictionary<string, string>> Files = new(Index);

    /// <summary>The file's full path, or null when there is no such resource.</summary>
    public static string? Locate(string path) => Files.Value.GetValueOrDefault(path);

    public static string? ReadText(string path) => Locate(path) is { } file ? File.ReadAllText(file) : null;

    private static Dictionary<string, string> Index()
    {
        var root = ContentFolder.PathOf("resources");
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            files[Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/')] = file;
        return files;
    }
}
