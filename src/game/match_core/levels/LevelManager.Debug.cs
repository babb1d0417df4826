/*
 * Lets testers load a chunk and move the saved position. The moves end in MoveOnboardingTo, which
 * saves the whole state, so other fields must be set before it is called.
 */
namespace Game.Levels;

// The testers' moves of the position.
public sealed partial class LevelManager
{
    public async Task<int> DebugLoadChunkSize(int chunkIndex)
    {
        if (chunkIndex >= 0 && chunkIndex < MainChunkCount)
            await EnsureChunkLoaded(chunkIndex);
        return GetMainChunkSize(chunkIndex);
    }

    public void DebugSkipOnboarding() => MoveOnboardingTo(_onboardingBank.Size, "Debug: onboarding skipped");

    public void DebugResetOnboarding() => MoveOnboardingTo(0, "Debug: onboarding reset");

    /// <summary>
    /// Needs the target chunk loaded, since an unloaded one has size 0; DebugLoadChunkSize can load
    /// it first. Indexes out of range are clamped: with 3 chunks, chunk 9 becomes 2.
    /// </summary>
    public void DebugSetCurrentLevel(int chunkIndex, int levelIndex)
    {
        if (MainChunkCount == 0)
            return;

        chunkIndex = Math.Clamp(chunkIndex, 0, MainChunkCount - 1);
        var last = GetMainChunkSize(chunkIndex) - 1;
        if (last < 0)
        {
            _log.Warning?.Log($"Debug: cannot set level — chunk {chunkIndex} is not loaded or empty");
            return;
        }

        levelIndex = Math.Clamp(levelIndex, 0, last);
        _state.MainChunkIndex = chunkIndex;
        _state.MainChunkLevelIndex = levelIndex;
        // Only ever raised, so jumping back keeps the chunks already completed.
        _state.MainCompletedChunkCount = Math.Max(_state.MainCompletedChunkCount, chunkIndex);
        _state.MainFallbackChunkIndex = 0;
        _state.MainFallbackChunkLevelIndex = 0;
        // With onboarding at its end, selection goes on to the main chunk set above.
        MoveOnboardingTo(_onboardingBank.Size, $"Debug: position set to chunk {chunkIndex}, level {levelIndex}/{last}");
        PrefetchChunkAfter(chunkIndex);
    }

    private void MoveOnboardingTo(int index, string message)
    {
        if (!_isRestored)
            return;

        _state.OnboardingIndex = index;
        _state.OnboardingFallbackIndex = 0;
        SaveProgress();
        _log.Info?.Log(message);
    }
}
