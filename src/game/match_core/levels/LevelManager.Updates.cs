/*
 * Takes in new onboarding banks and main sets while keeping the player's position. An onboarding
 * bank is applied at once; a main set goes from Idle through Preparing to Ready, and a later
 * ApplyUpdateIfReady call swaps it in. Preparation loads the needed chunks into a separate set, so
 * the current one stays playable. Applying migrates the position, saves it and then makes the new
 * description current; an exception on the way restores the snapshot.
 */
namespace Game.Levels;

// A new main set is downloaded and checked in the background, then swapped in between matches without any waiting,
// so that a match never starts on half a set.
public sealed partial class LevelManager
{
    private UpdateState _updateState;
    /// <summary>
    /// Numbers the preparations so that only the latest may publish its result. If run 2 starts
    /// while run 1 is waiting, run 1 finds 2 here and leaves the state and transaction alone.
    /// </summary>
    private int _preparationGeneration;
    private LevelSetUpdateTransaction? _preparedTransaction;

    private enum UpdateState
    {
        Idle,
        Preparing,
        Ready,
    }

    /// <summary>Call between matches. True when a new onboarding bank or main set was taken in.</summary>
    public bool ApplyUpdateIfReady()
    {
        var onboardingApplied = _levelsMeta.HasOnboardingUpdate && ApplyOnboardingUpdate();
        // The main set is processed first in this expression, because the other order would skip
        // it whenever an onboarding bank was applied.
        return ProcessLevelSetUpdate() || onboardingApplied;
    }

    private bool ApplyOnboardingUpdate()
    {
        var bank = _levelsMeta.LoadPendingOnboardingBank();
        _levelsMeta.ApplyOnboardingUpdate();
        // A refused bank leaves the current bank and position in place, although the metadata has
        // already been told to apply the update.
        if (bank is not { IsValid: true })
        {
            _log.Warning?.Log($"Onboarding update skipped: {(bank?.Size > 0 ? "no valid levels" : "bank is empty")}");
            return false;
        }

        var migration = ProgressMigration.ComputeOnboardingMigration(_onboardingBank, bank, _state.OnboardingIndex);
        _onboardingBank = bank;
        _state.OnboardingIndex = migration.NewIndex;
        SaveProgress();
        _log.Info?.Log($"Onboarding update applied: {migration.Reason}");
        return true;
    }

    private bool ProcessLevelSetUpdate()
    {
        // Covers updates announced before the progress was restored and preparations that failed.
        // Even if the preparation finishes at once, the swap waits for a later call.
        if (_updateState == UpdateState.Idle && _levelsMeta.HasLevelSetUpdate)
        {
            StartPreparation().Forget();
            return false;
        }

        if (_updateState != UpdateState.Ready)
            return false;

        // Cleared before applying, so that a failed transaction is not tried again and the next
        // call can start afresh.
        var transaction = _preparedTransaction;
        _preparedTransaction = null;
        _updateState = UpdateState.Idle;
        if (!ApplyLevelSetUpdate(transaction))
        {
            // The description stays pending, so the next call prepares it again.
            _log.Warning?.Log("Failed to apply level set update transaction");
            return false;
        }

        _state.OnboardingFallbackIndex = 0;
        return true;
    }

    private void OnLevelSetUpdateAvailable()
    {
        // Preparation depends on the player's chunk, which is unknown until the progress is
        // restored. Until then the update is left for ApplyUpdateIfReady to find.
        if (_isRestored)
            StartPreparation().Forget();
    }

    private async Task StartPreparation()
    {
        var generation = ++_preparationGeneration;
        _preparedTransaction = null;
        _updateState = UpdateState.Preparing;
        _log.Info?.Log("Starting level set update preparation");

        try
        {
            var transaction = await PrepareLevelSetUpdate();
            if (generation != _preparationGeneration)
            {
                _log.Info?.Log("Discarding stale preparation result");
            }
            else if (!transaction.IsValid)
            {
                _log.Warning?.Log($"Level set update invalid: {string.Join(", ", transaction.ValidationErrors)}");
                _updateState = UpdateState.Idle;
            }
            else
            {
                _preparedTransaction = transaction;
                _updateState = UpdateState.Ready;
                _log.Info?.Log("Level set update preparation completed");
            }
        }
        catch (Exception exception)
        {
            // A newer run owns the state now, so the failure of an old one must not set it back to
            // Idle.
            if (generation != _preparationGeneration)
                return;

            Log.Exception(exception);
            _log.Error?.Log($"Level set update preparation failed: {exception.Message}");
            _updateState = UpdateState.Idle;
        }
    }

    private async Task<LevelSetUpdateTransaction> PrepareLevelSetUpdate()
    {
        if (_levelsMeta.GetPendingMainSetMeta() is not { } pending)
            return new() { ValidationErrors = { "No level set update available" } };

        var set = LevelsMeta.CreateLazyLevelSet(pending);
        var transaction = new LevelSetUpdateTransaction
        {
            PreparedAtChunkIndex = _state.MainChunkIndex,
            StructureChanged = LevelSetUpdateTransaction.HasStructuralChange(_levelsMeta.GetMainSetMeta(), pending),
            NewMainLevelSet = set,
        };

        var lastChunk = set.ChunkCount - 1;
        // Loads the player's chunk, or the last one if the new set is shorter: at chunk 5 with 4
        // chunks, chunk 3. This comes before Validate, which then sees a set with that chunk in it
        // if the download worked.
        await LoadIntoNewSet(Math.Min(_state.MainChunkIndex, lastChunk));
        if (!transaction.Validate())
            return transaction;

        // A player who has finished resumes if the last chunk grew, which takes the old one to tell.
        if (_state.MainChunkIndex > lastChunk)
            await EnsureChunkLoaded(lastChunk);

        // Selection passes over a chunk that is not loaded, so the one to be played must be there from the start.
        var provisional = ProgressMigration.ComputeMainSetMigration(_mainLevelSet, set, _state);
        // A new index beyond the last chunk means the player will be repeating, so the fallback
        // chunk is loaded instead. The result is only provisional: MigrateProgress computes it
        // again from the position at the time of the swap.
        await LoadIntoNewSet(provisional.NewIndex <= lastChunk ? provisional.NewIndex : RepeatedChunk());

        _log.Info?.Log(
            $"Level set update prepared: structureChanged={transaction.StructureChanged}, "
                + $"provisional {provisional.Strategy}"
        );
        return transaction;

        // Falls back to chunk 0 just as SelectMainFallback does when the stored index is too
        // large.
        int RepeatedChunk() => _state.MainFallbackChunkIndex <= lastChunk ? _state.MainFallbackChunkIndex : 0;

        async Task LoadIntoNewSet(int index)
        {
            // The pending description is passed on because the current one still describes the old
            // set. An empty or missing chunk is not added and so stays unloaded.
            if (!set.IsChunkLoaded(index) && await _levelsMeta.LoadChunk(index, pending) is { Size: > 0 } chunk)
                set.AddChunk(index, chunk);
        }
    }

    private bool ApplyLevelSetUpdate(LevelSetUpdateTransaction? transaction)
    {
        if (transaction is not { IsValid: true, NewMainLevelSet: { } newSet })
        {
            _log.Error?.Log("Cannot apply invalid level set transaction");
            return false;
        }

        // The chunks were loaded for the position at preparation, so moving to another chunk since
        // then makes the transaction useless. Moving within the same chunk does no harm, as the
        // migration reads the position afresh.
        if (transaction.PreparedAtChunkIndex != _state.MainChunkIndex)
        {
            _log.Warning?.Log(
                $"Stale level set transaction: prepared for chunk {transaction.PreparedAtChunkIndex}, "
                    + $"now on {_state.MainChunkIndex}"
            );
            return false;
        }

        var snapshot = LevelSetProgressSnapshot.Take(_mainLevelSet, _state);
        try
        {
            // Must precede the migration, because MainChunkCount and IsRepeating are read from
            // this field.
            _mainLevelSet = newSet;
            var reason = transaction.StructureChanged
                ? MigrateProgress(snapshot.MainLevelSet)
                : "structure unchanged, progress preserved";
            _log.Info?.Log($"Level set update applied: {reason}");
            // A save that fails without an exception does not stop the update; GetNextLevel tries
            // it again.
            SaveProgress();
            _levelsMeta.ApplyLevelSetUpdate();
        }
        catch (Exception exception)
        {
            _log.Error?.Log($"Failed to apply level set update: {exception.Message}");
            Rollback(snapshot);
            return false;
        }

        // Not before the new description is the current one, or these would be chunks of the old set.
        EnsureChunkLoaded(ActiveChunkIndex).Forget();
        PrefetchChunkAfter(ActiveChunkIndex);
        return true;
    }

    private string MigrateProgress(LevelSet? oldSet)
    {
        var migration = ProgressMigration.ComputeMainSetMigration(oldSet, _mainLevelSet, _state);
        _state.MainChunkIndex = migration.NewIndex;
        _state.MainChunkLevelIndex = migration.NewChunkLevelIndex;
        _state.MainCompletedChunkCount = migration.NewCompletedChunkCount;
        // A player with new chunks to play will later start repeating from the first chunk; one
        // who is still repeating keeps their place.
        if (!IsRepeating)
            (_state.MainFallbackChunkIndex, _state.MainFallbackChunkLevelIndex) = (0, 0);
        return migration.Reason;
    }

    private void Rollback(LevelSetProgressSnapshot snapshot)
    {
        _log.Warning?.Log("Rolling back level set update");
        // Set and position go back together, since the indexes only make sense for their own set.
        // Saving again overwrites a migrated position that may already have been stored.
        _mainLevelSet = snapshot.MainLevelSet;
        snapshot.RestoreTo(_state);
        SaveProgress();
    }
}
