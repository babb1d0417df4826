using Velmorane.Logging;

namespace Game.Levels;

/// <summary>
/// Decides which level is played next and keeps the player's position: the onboarding bank once, then the chunks of
/// the main set in order, then those chunks over again. While no main level is playable, onboarding levels repeat.
/// </summary>
public sealed partial class LevelManager
{
    private readonly LevelsMeta _levelsMeta;
    private readonly LevelManagerStatePersistence _persistence;
    private readonly ILogger _log;
    private readonly CompletionSource _ready = new();

    private LevelManagerState _state = new();
    private bool _isRestored;
    private LevelBank _onboardingBank = LevelBank.Empty(0);
    private LevelSet? _mainLevelSet;

    public LevelManager(LevelsMeta levelsMeta, LevelManagerStatePersistence persistence, ILoggerFactory loggerFactory)
    {
        _levelsMeta = levelsMeta;
        _persistence = persistence;
        _log = loggerFactory.GetLogger<LevelManager>();
        levelsMeta.LevelSetUpdateAvailable += OnLevelSetUpdateAvailable;
    }

    /// <summary>Completes when <see cref="Initialize"/> has ended, with whatever it could load.</summary>
    public Task Ready => _ready.Task;

    public bool IsOnboardingComplete => _isRestored && _state.OnboardingIndex >= _onboardingBank.Size;
    public int CurrentMainChunkIndex => _state.MainChunkIndex;
    public int CurrentMainChunkLevelIndex => _state.MainChunkLevelIndex;
    public int MainChunkCount => _mainLevelSet?.ChunkCount ?? 0;

    private bool IsRepeating => _state.MainChunkIndex >= MainChunkCount;

    /// <summary>The chunk that main levels are taken from now, for the first time or again.</summary>
    private int ActiveChunkIndex => IsRepeating ? _state.MainFallbackChunkIndex : _state.MainChunkIndex;

    public async Task Initialize()
    {
        try
        {
            RestoreProgress();
            TakeOnboardingBank();
            if (_levelsMeta.GetMainSetMeta() is not { } meta)
                return;

            _mainLevelSet = LevelsMeta.CreateLazyLevelSet(meta);
            _log.Info?.Log($"Main level set created with {MainChunkCount} chunks (lazy)");
            await EnsureChunkLoaded(ActiveChunkIndex);
            PrefetchChunkAfter(ActiveChunkIndex);
        }
        finally
        {
            // The start-up gate waits for this.
            _ready.TrySetResult();
        }
    }

    public int GetMainChunkSize(int chunkIndex) => _mainLevelSet?.GetChunkByIndex(chunkIndex)?.Size ?? 0;

    /// <summary>Looks in the onboarding bank and the loaded chunks, without moving the position.</summary>
    public LevelInfo? FindLevel(int levelId)
    {
        if (Find(_onboardingBank) is { } onboardingLevel)
            return new(onboardingLevel, LevelSource.Onboarding, _onboardingBank.Id, 0);

        for (var index = 0; index < MainChunkCount; index++)
        {
            if (_mainLevelSet!.GetChunkByIndex(index) is { } chunk && Find(chunk) is { } level)
                return new(level, LevelSource.MainChunk, chunk.Id, _mainLevelSet.Id);
        }

        return null;

        Level? Find(LevelBank bank) => bank.Levels.FirstOrDefault(level => level.Id == levelId);
    }

    public void SaveProgress()
    {
        var saved = _persistence.Save(_state);
        _isUnsaved = saved.IsError;
        if (saved.IsError)
            _log.Error?.Log($"Failed to save progress: {saved.ErrorCode}");
    }

    // The position moves only when a match ends: one that couldn't be stored then is stored at the next match's start.
    private bool _isUnsaved;

    private void RestoreProgress()
    {
        var loaded = _persistence.Load();
        if (loaded.IsError)
            _log.Warning?.Log($"Failed to load progress: {loaded.ErrorCode}");
        else
            _state = loaded.Result ?? _state;
        _isRestored = true;

        if (_state.Version < LevelManagerState.CurrentVersion)
        {
            _state.MainChunkLevelIndex = 0;
            _state.Version = LevelManagerState.CurrentVersion;
            SaveProgress();
        }

        _log.Info?.Log(
            $"Progress restored: onboarding={_state.OnboardingIndex}, chunkIndex={_state.MainChunkIndex}, "
                + $"chunkLevelIndex={_state.MainChunkLevelIndex}"
        );
    }

    private void TakeOnboardingBank()
    {
        if (_levelsMeta.LoadOnboardingBank() is { Size: > 0 } bank)
        {
            _onboardingBank = bank;
            _log.Info?.Log($"Onboarding bank loaded with {bank.Size} levels");
        }
        else
        {
            _log.Error?.Log("No valid onboarding bank available");
        }

        if (_state.OnboardingIndex > _onboardingBank.Size)
        {
            _state.OnboardingIndex = _onboardingBank.Size;
            SaveProgress();
        }
    }

    private async Task EnsureChunkLoaded(int chunkIndex)
    {
        // Held across the wait: if an update replaces the set meanwhile, this chunk must not end up in the new one.
        var set = _mainLevelSet;
        if (set is null || set.IsChunkLoaded(chunkIndex))
            return;

        _log.Info?.Log($"Loading chunk {chunkIndex}...");
        if (await _levelsMeta.LoadChunk(chunkIndex) is { Size: > 0 } chunk)
        {
            set.AddChunk(chunkIndex, chunk);
            _log.Info?.Log($"Chunk {chunkIndex} loaded with {chunk.Size} levels");
        }
        else
        {
            _log.Warning?.Log($"Failed to load chunk {chunkIndex}");
        }
    }

    private void PrefetchChunkAfter(int chunkIndex)
    {
        if (MainChunkCount > 0)
            EnsureChunkLoaded((chunkIndex + 1) % MainChunkCount).Forget();
    }
}
