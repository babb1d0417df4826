/*
 * Computes where a player continues after a bank or main set is replaced. Both methods only return
 * a result and leave the state untouched, so the caller has to apply the numbers.
 */
using static Game.Levels.MigrationStrategy;

namespace Game.Levels;

public enum MigrationStrategy
{
    Keep = 0,
    Reset = 1,
    Clamp = 2,
}

/// <summary>Where a player stands after the levels changed: nothing is replayed without reason, and nothing is lost.</summary>
public sealed record ProgressMigration(
    MigrationStrategy Strategy,
    int NewIndex,
    int NewChunkLevelIndex,
    int NewCompletedChunkCount,
    string Reason
)
{
    public static ProgressMigration ComputeOnboardingMigration(LevelBank? oldBank, LevelBank? newBank, int index)
    {
        if (newBank is null)
            return new(Keep, index, 0, 0, "No onboarding update");
        // A finished player keeps the index whatever the new size. A missing old bank has size 0
        // and ends here too.
        if (index >= (oldBank?.Size ?? 0))
            return new(Keep, index, 0, 0, "Onboarding completed");
        // Index 8 in a new bank of 5 levels becomes 5, one past the last level.
        return index >= newBank.Size
            ? new(Clamp, newBank.Size, 0, 0, $"Clamped from {index} to {newBank.Size}")
            : new(Keep, index, 0, 0, "Progress valid in new bank");
    }

    public static ProgressMigration ComputeMainSetMigration(LevelSet? oldSet, LevelSet? newSet, LevelManagerState state)
    {
        var (chunk, level, completed) = (
            state.MainChunkIndex,
            state.MainChunkLevelIndex,
            state.MainCompletedChunkCount
        );
        if (newSet is null)
            return new(Keep, chunk, level, completed, "No main set update");

        var count = newSet.ChunkCount;
        // Some chunk of the new set is still open. A player at chunk 5 with 3 completed goes to
        // chunk 3, level 0.
        if (completed < count)
        {
            return chunk == completed
                ? StayOnChunk(completed, "Progress preserved")
                : new(
                    Clamp,
                    completed,
                    0,
                    completed,
                    $"Jumped from chunk {chunk} to first uncompleted chunk {completed}"
                );
        }

        if (chunk < count)
            return StayOnChunk(count, "All chunks completed, continue");

        // If the last chunk grew from 30 to 40 levels, play resumes at level index 30 and that
        // chunk counts as open again. Both sets must have it loaded, otherwise the growth goes
        // unnoticed.
        var last = count - 1;
        if (
            oldSet?.GetChunkByIndex(last)?.Size is { } was
            && newSet.GetChunkByIndex(last)?.Size is { } now
            && now > was
        )
            return new(Clamp, last, was, last, $"Last chunk grew {was} → {now} levels, resuming at level index {was}");

        // Keep can still carry new numbers: with 12 chunks done and 10 in the new set, both become
        // 10.
        return new(Keep, count, 0, count, $"All {count} chunks completed, staying in repeat mode");

        ProgressMigration StayOnChunk(int newCompleted, string why)
        {
            // An unloaded chunk has size 0 here and sends the player to level 0, so load the
            // current chunk into the new set first.
            var newLevel = Math.Min(level, newSet.GetChunkByIndex(chunk)?.Size ?? 0);
            var reason = $"{why} on chunk {chunk}, level index {level} → {newLevel}";
            return new(newLevel == level ? Keep : Clamp, chunk, newLevel, newCompleted, reason);
        }
    }
}
