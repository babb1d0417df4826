/*
 * Keeps each downloaded bundle in a folder per name with a subfolder per hash, so several versions
 * of one bundle can lie side by side. Storing, looking up and deleting share FolderOf, so they
 * agree on where a name lives, and NameAt turns such a path back into a name. There is no index:
 * the folders on disk are the only state.
 */
namespace Velmorane.Engine;

/// <summary>Downloaded bundles on disk, at FOLDER/name/hash/__data.</summary>
public static class BundleCache
{
    private const string DataFile = "__data";

    public static string Folder => Path.Combine(App.CacheFolder, "Bundles");

    public static long SpaceOccupied =>
        Directory.Exists(Folder)
            ? new DirectoryInfo(Folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(file => file.Length)
            : 0;

    public static string PathOf(string name, Hash128 hash) => Path.Combine(FolderOf(name), hash.ToString(), DataFile);

    public static bool Contains(string name, Hash128 hash) => File.Exists(PathOf(name, hash));

    public static void Store(string name, Hash128 hash, byte[] data)
    {
        var path = PathOf(name, hash);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, data);
    }

    /// <returns>False when something could not be deleted.</returns>
    public static bool ClearAllVersions(string name) => Delete(name, _ => true);

    /// <summary>
    /// Version folders are named by the hash's text, so comparing names is enough; the kept version
    /// need not exist.
    /// </summary>
    public static bool ClearOtherVersions(string name, Hash128 kept) =>
        Delete(name, version => version != kept.ToString());

    /// <summary>The name of the bundle in a file, in the cache or anywhere else.</summary>
    internal static string NameAt(string path) =>
        Path.GetFileName(path) == DataFile && Directory.GetParent(path)?.Parent is { } folder
            ? Uri.UnescapeDataString(folder.Name)
            : Path.GetFileName(path);

    /// <summary>Names come from servers, so whatever could steer a path is escaped.</summary>
    private static string FolderOf(string name)
    {
        var escaped = Uri.EscapeDataString(name);
        // EscapeDataString turns "ui/icons" into the single folder "ui%2Ficons" but leaves dots
        // alone. An empty name or one of dots only would point at this folder or its parent, so
        // ".." becomes "%00%2E%2E".
        return Path.Combine(Folder, escaped.Trim('.') == "" ? "%00" + escaped.Replace(".", "%2E") : escaped);
    }

    private static bool Delete(string name, Func<string, bool> isDoomed)
    {
        try
        {
            var folder = new DirectoryInfo(FolderOf(name));
            // A bundle that was never stored has nothing to delete and counts as success. A
            // failure stops the loop, with earlier versions already gone.
            foreach (var version in folder.Exists ? folder.GetDirectories() : [])
            {
                if (isDoomed(version.Name))
                    version.Delete(recursive: true);
            }
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cached bundle '{name}' can't be deleted: {error.Message}");
            return false;
        }
    }
}
