/*
 * Selects the next level from four sources in turn and moves the position on once it is passed.
 * GetNextLevel tries onboarding, the main chunks, their repetition and repeated onboarding, and
 * each selector steps over what it cannot play. AdvanceProgress asks for that selection again and
 * moves the index belonging to its source. Both work on the shared _state, so selecting can itself
 * change and save the position.
 */
namespace Game.Levels;

public sealed partial class LevelManager
{
    /// <summary>The level to play next. Moves the position past whatever cannot be played.</summary>
    public LevelInfo? GetNextLevel()
    {
        // Retries a save that failed earlier, before the position can move again.
        if (_isUnsaved)
            SaveProgress();
        var next = SelectOnboarding() ?? SelectMainChunk() ?? SelectMainFallback() ?? SelectOnboardingFallback();
        if (next is null)
            _log.Error?.Log("No playable level found from any source");
        else
            _log.Info?.Log($"Selected level {next.Level.Id} from {next.Source}");
        return next;
    }

    /// <summary>Passes the level that <see cref="GetNextLevel"/> selects now.</summary>
    public void AdvanceProgress()
    {
        // The selection is repeated to learn which index to move; this also brings that index up
        // to a playable level. With no level there is nothing to pass or save.
        switch (GetNextLevel()?.Source)
        {
            case LevelSource.Onboarding:
                _state.OnboardingIndex++;
                break;
            case LevelSource.MainChunk:
                // The index is raised before the test: in a chunk of 10, passing level 9 gives 10
                // and moves on to the next chunk.
                if (++_state.MainChunkLevelIndex >= GetMainChunkSize(_state.MainChunkIndex))
                    AdvanceMainChunk();
                break;
            case LevelSource.MainChunkFallback:
                if (++_state.MainFallbackChunkLevelIndex >= GetMainChunkSize(_state.MainFallbackChunkIndex))
                    AdvanceFallbackChunk();
                break;
            case LevelSource.OnboardingFallback:
                _state.OnboardingFallbackIndex++;
                break;
            default:
                return;
        }

        SaveProgress();
    }

    /// <summary>The first playable level at or after an index, which is moved up to it.</summary>
    private static (Level? Level, int Index) Scan(LevelBank bank, int from)
    {
        // A negative index starts at 0. If no valid level is left, the index ends at the bank's
        // size or stays beyond it, and the level is null.
        var index = Math.Max(from, 0);
        while (index < bank.Size && !bank.Levels[index].IsValid)
            index++;
        return (bank.Levels.ElementAtOrDefault(index), index);
    }

    private LevelInfo? SelectOnboarding()
    {
        var (level, index) = Scan(_onboardingBank, _state.OnboardingIndex);
        if (index != _state.OnboardingIndex)
        {
            _state.OnboardingIndex = index;
            SaveProgress();
        }

        return level is null ? null : new(level, LevelSource.Onboarding, _onboardingBank.Id, 0);
    }

    private LevelInfo? SelectMainChunk()
    {
        // Ends because each failed round raises the chunk index, until it reaches the chunk count
        // and IsRepeating holds.
        while (_mainLevelSet is { } set && !IsRepeating)
        {
            if (set.GetChunkByIndex(_state.MainChunkIndex) is { } chunk)
            {
                (var level, _state.MainChunkLevelIndex) = Scan(chunk, _state.MainChunkLevelIndex);
                if (level is not null)
                    return new(level, LevelSource.MainChunk, chunk.Id, set.Id);
            }
            else
            {
                _log.Warning?.Log($"Chunk {_state.MainChunkIndex} not loaded, advancing");
            }

            AdvanceMainChunk();
            SaveProgress();
        }

        return null;
    }

    private LevelInfo? SelectMainFallback()
    {
        // One try per chunk at most; without this bound, a set with nothing playable would be
        // circled forever.
        for (var tried = 0; _mainLevelSet is { } set && tried < set.ChunkCount; tried++)
        {
            // The stored index can lie beyond the end after an update to a smaller set, as
            // migration keeps it while the player is repeating.
            if (_state.MainFallbackChunkIndex >= set.ChunkCount)
                (_state.MainFallbackChunkIndex, _state.MainFallbackChunkLevelIndex) = (0, 0);

            if (set.GetChunkByIndex(_state.MainFallbackChunkIndex) is { } chunk)
            {
                (var level, _state.MainFallbackChunkLevelIndex) = Scan(chunk, _state.MainFallbackChunkLevelIndex);
                if (level is not null)
                    return new(level, LevelSource.MainChunkFallback, chunk.Id, set.Id);
            }
            else
            {
                _log.Warning?.Log($"Fallback chunk {_state.MainFallbackChunkIndex} not loaded, advancing");
            }

            AdvanceFallbackChunk();
            SaveProgress();
        }

        return null;
    }

    private LevelInfo? SelectOnboardingFallback()
    {
        // Past the last playable level the search starts over: in a bank of 5 valid levels, index
        // 5 finds nothing and goes back to 0.
        var (level, index) = Scan(_onboardingBank, _state.OnboardingFallbackIndex);
        if (level is null)
            (level, index) = Scan(_onboardingBank, 0);
        if (level is null)
            return null;

        _state.OnboardingFallbackIndex = index;
        _log.Info?.Log($"Using onboarding fallback level at index {index}");
        return new(level, LevelSource.OnboardingFallback, _onboardingBank.Id, 0);
    }

    private void AdvanceMainChunk()
    {
        _state.MainChunkLevelIndex = 0;
        _state.MainChunkIndex++;
        _state.MainCompletedChunkCount = Math.Max(_state.MainCompletedChunkCount, _state.MainChunkIndex);

        // Finishing the last chunk makes the fallback chunk the active one, which the earlier
        // prefetch need not have covered. Otherwise the new chunk was already requested when the
        // one before it became active.
        if (IsRepeating)
            EnsureChunkLoaded(ActiveChunkIndex).Forget();
        PrefetchChunkAfter(ActiveChunkIndex);
    }

    private void AdvanceFallbackChunk()
    {
        _state.MainFallbackChunkLevelIndex = 0;
        // Wraps after the last chunk: with 3 chunks, 2 is followed by 0. Callers reach this only
        // with at least one chunk, so the remainder is defined.
        _state.MainFallbackChunkIndex = (_state.MainFallbackChunkIndex + 1) % MainChunkCount;
        PrefetchChunkAfter(_state.MainFallbackChunkIndex);
    }
}
