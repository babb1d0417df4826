using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>Which chunk files the main level set has, and where they are.</summary>
[RemoteConfig(Key = "configs.level_chunks")]
[CustomConfigLoader(typeof(LevelChunksManifestLoader))]
public sealed class LevelChunksManifest(int id)
{
    public int Id { get; } = id;
    public List<LevelChunkEntry> Entries { get; set; } = [];
}

/// <param name="LastLevelIndex">The number of the chunk's last level, counted over the whole set.</param>
/// <param name="Url">The address of the chunk's file.</param>
public sealed record LevelChunkEntry(int LastLevelIndex, string Url);
