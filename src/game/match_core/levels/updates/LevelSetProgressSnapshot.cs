/*
 * Copies the main-set position out of the state so that it can be written back if needed.
 */
namespace Game.Levels;

/// <summary>The main set and the position in it, as they were before an update.</summary>
public sealed record LevelSetProgressSnapshot(
    LevelSet? MainLevelSet,
    int MainChunkIndex,
    int ChunkLevelIndex,
    int CompletedChunkCount,
    int FallbackChunkIndex,
    int FallbackChunkLevelIndex
)
{
    /// <summary>
    /// The numbers are copied but the set is only referenced, so chunks added to it later show up
    /// here too.
    /// </summary>
    public static LevelSetProgressSnapshot Take(LevelSet? set, LevelManagerState state) =>
        new(
            set,
            state.MainChunkIndex,
            state.MainChunkLevelIndex,
            state.MainCompletedChunkCount,
            state.MainFallbackChunkIndex,
            state.MainFallbackChunkLevelIndex
        );

    /// <summary>
    /// Leaves the onboarding indices alone and does not put MainLevelSet back; that is up to the
    /// caller.
    /// </summary>
    public void RestoreTo(LevelManagerState state)
    {
        state.MainChunkIndex = MainChunkIndex;
        state.MainChunkLevelIndex = ChunkLevelIndex;
        state.MainCompletedChunkCount = CompletedChunkCount;
        state.MainFallbackChunkIndex = FallbackChunkIndex;
        state.MainFallbackChunkLevelIndex = FallbackChunkLevelIndex;
    }
}
