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

    public Dictionary<string, byte[]> Read() =>
        Directory
            .EnumerateFiles(Path, "*", SearchOption.AllDirectories)
            .ToDictionary(file => System.IO.Path.GetRelativePath(Path, file).Replace('\\', '/'), File.ReadAllBytes);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
