namespace Velmorane.Tests.BadData;

/// <summary>A temporary data folder.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(IEnumerable<KeyValuePair<string, byte[]>>? files = null)
    {
        foreach (var (path, content) in files ?? [])
        {
            new FileInfo(PathOf(path)).Directory!.Create();
            File.WriteAllBytes(PathOf(path), content);
        }
    }

    public string Path { get; } = Directory.CreateTempSubdirectory("velmorane-").FullName;

    public string PathOf(string file) => System.IO.Path.Combine(Path, file);

    /// <summary>
    /// Every file as it stands. The game's writer thread may be at work meanwhile: a file listed and gone by the time it
    /// is read (a temporary file renamed onto its target, or a file deleted) is left out, as a kill then would find it.
    /// So is the space that the journal keeps in hand, which holds nothing.
    /// </summary>
    public Dictionary<string, byte[]> Read()
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var file in Directory.EnumerateFiles(Path, "*", SearchOption.AllDirectories))
        {
            if (file == PathOf(Journal.ReserveFileName))
                continue;
            try
            {
                files.Add(System.IO.Path.GetRelativePath(Path, file).Replace('\\', '/'), File.ReadAllBytes(file));
            }
            catch (FileNotFoundException) { }
        }
        return files;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
