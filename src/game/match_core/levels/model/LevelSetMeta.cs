using Newtonsoft.Json;

namespace Game.LevelBank.Model.Remote;

/// <summary>Describes the main set: which chunk files it has and where they are. Level numbers count from 1.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelSetMeta
{
    [JsonProperty("id")]
    public int Id { get; set; }

    /// <summary>The address of each chunk, under the number of its last level.</summary>
    [JsonProperty("chunks")]
    public Dictionary<int, string> Chunks { get; set; } = [];

    public int ChunkCount => Chunks.Count;

    public int LevelCount => Chunks.Keys.LastOrDefault();

    public int LastChunkLevelCount =>
        Chunks.Keys.Order().ToArray() switch
        {
            [] => 0,
            [var only] => only,
            [.., var previous, var last] => last - previous,
        };

    public string? GetChunkUriAt(int chunkIndex) =>
        Chunks.OrderBy(chunk => chunk.Key).Select(chunk => chunk.Value).ElementAtOrDefault(chunkIndex);

    public string? GetChunkUri(int level) => GetChunkUrisFollowing(level).FirstOrDefault();

    public IEnumerable<string> GetChunkUrisFollowing(int level) =>
        Chunks.Where(chunk => chunk.Key >= level).Select(chunk => chunk.Value);

    /// <summary>The position of a level inside its chunk, from 0.</summary>
    public int GetChunkIndex(int level) => level - Chunks.Keys.LastOrDefault(last => last < level) - 1;
}
