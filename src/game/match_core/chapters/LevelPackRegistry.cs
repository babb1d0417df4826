/*
 * Maps each content hash to a file path in memory, so it has to be filled again after a restart.
 */
namespace Velmorane.Tolvo;

/// <summary>The downloaded pack files, by content hash.</summary>
public interface ILevelPackRegistry
{
    void Add(string hash, string filePath);

    StreamReader? GetStreamReaderForHash(string hash);

    void Clear();
}

public sealed class LevelPackRegistry : ILevelPackRegistry
{
    private readonly Dictionary<string, string> _hashFileMap = [];

    /// <summary>
    /// Throws on a repeated hash; the pack loader clears the map and removes duplicates first.
    /// </summary>
    public void Add(string hash, string filePath) => _hashFileMap.Add(hash, filePath);

    public StreamReader? GetStreamReaderForHash(string hash) =>
        _hashFileMap.TryGetValue(hash, out var path) && File.Exists(path) ? new StreamReader(path) : null;

    public void Clear() => _hashFileMap.Clear();
}
