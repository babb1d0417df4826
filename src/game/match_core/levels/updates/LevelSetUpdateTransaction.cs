using Game.LevelBank.Model.Remote;

namespace Game.Levels;

/// <summary>A new main set, loaded far enough to be swapped in at the position it was prepared for.</summary>
public sealed class LevelSetUpdateTransaction
{
    public int PreparedAtChunkIndex { get; init; }
    public bool StructureChanged { get; init; }
    public LevelSet? NewMainLevelSet { get; init; }
    public List<string> ValidationErrors { get; } = [];

    public bool IsValid => ValidationErrors.Count == 0;

    /// <summary>Whether the set ends elsewhere, which is when the player's position has to be migrated.</summary>
    public static bool HasStructuralChange(LevelSetMeta? oldMeta, LevelSetMeta? newMeta) =>
        oldMeta is null
        || newMeta is null
        || oldMeta.ChunkCount != newMeta.ChunkCount
        || oldMeta.LastChunkLevelCount != newMeta.LastChunkLevelCount;

    public bool Validate()
    {
        ValidationErrors.Clear();
        var error = NewMainLevelSet switch
        {
            null => "Main level set is null",
            { ChunkCount: 0 } => "Main level set is empty",
            { IsValid: false } => "No valid levels in main set",
            _ => null,
        };
        if (error is not null)
            ValidationErrors.Add(error);
        return IsValid;
    }
}
