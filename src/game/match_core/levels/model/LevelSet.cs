/*
 * Holds the chunks of the main set in slots whose number never changes, so an index stays
 * meaningful while chunks are still missing.
 */
namespace Game.Levels;

/// <summary>The main levels: a fixed number of slots that fill as their chunks are loaded.</summary>
public sealed class LevelSet(int id, IList<LevelBank?> chunkList)
{
    public LevelSet(int id, int expectedChunkCount)
        : this(id, new LevelBank?[expectedChunkCount]) { }

    public int Id { get; } = id;

    public int ChunkCount => chunkList.Count;

    public bool IsValid => chunkList.Any(chunk => chunk is { IsValid: true });

    public LevelBank? GetChunkByIndex(int index) => HasSlot(index) ? chunkList[index] : null;

    /// <summary>
    /// An empty bank counts as loaded too.
    /// </summary>
    public bool IsChunkLoaded(int index) => GetChunkByIndex(index) is not null;

    public void AddChunk(int index, LevelBank bank)
    {
        // A bank for an index outside the set is dropped silently.
        if (HasSlot(index))
            chunkList[index] = bank;
    }

    private bool HasSlot(int index) => index >= 0 && index < chunkList.Count;
}
