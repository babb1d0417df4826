/*
 * Gathers the debug actions behind one object and registers it with the debug method repository
 * once the menu exists. Simple cheats pass straight to the coin, life, ad, session or level
 * services. Prepared positions and clipboard saves both end in Resume, which hands a game to the
 * game service and reloads the scene. Starting a level takes another path, through the new-game or
 * forward trigger.
 */
using Game.Configs;
using Game.Levels;
using Game.Services;
using Game.States;
using Game.User;
using Velmorane.Ads;
using Velmorane.DebugTools;
using Velmorane.Sessions;

namespace Game.Debugging;

/// <summary>The game's cheats, which both the debug menu and the tools panel offer.</summary>
public sealed class GameDebugMethods(
    IUserCoinsService coinsService,
    IUserLivesService livesService,
    UserInfiniteLivesService infiniteLivesService,
    GameDebugStates gameDebugStates,
    GameService gameService,
    LevelManager levelManager,
    ReloadGameSceneTrigger reloadGameSceneTrigger,
    DebugService debugService,
    ISessionService sessionService,
    IAdManager adManager,
    ForwardTrigger forwardTrigger,
    NewGameTrigger newGameTrigger
) : IInitializable
{
    public const string GameStatesCategory = "Game States";

    private const string GeneralCategory = "General";
    private const string LevelsCategory = "Levels";
    private const string LivesCategory = "Lives";

    public int CurrentCoins => coinsService.CurrentCoins;
    public int CurrentLives => livesService.CurrentLives;
    public float InfiniteLivesRemainingTime => infiniteLivesService.InfiniteLivesRemainingTime;
    public bool IsOnboardingFinished => levelManager.IsOnboardingComplete;
    public int CurrentChunkIndex => levelManager.CurrentMainChunkIndex;
    public int CurrentChunkLevelIndex => levelManager.CurrentMainChunkLevelIndex;
    public int MainChunkCount => levelManager.MainChunkCount;

    /// <summary>
    /// Made on first use and then kept, so saving and loading share one clipboard service.
    /// </summary>
    private GameSaveLoadService ClipboardSaveLoad => field ??= new(logger: null, new CopyBufferDataSource<GameSave>());

    /// <summary>
    /// Without a debug menu the callback doesn't run, so the methods stay unregistered.
    /// </summary>
    public void Initialize() => debugService.WhenInitialized(() => DebugMethodRepository.Register(this));

    [DebugMethod("Set Coins", "Coins")]
    public int SetCoins(int amount)
    {
        // Negative amounts become zero: -50 stores 0 and returns 0, so the caller can show what
        // was really set.
        amount = Math.Max(amount, 0);
        coinsService.SetCoins(amount, TransactionContextBuilder.Debug());
        return amount;
    }

    [DebugMethod("Set Lives", LivesCategory)]
    public int SetLives(int count)
    {
        count = Math.Max(count, 0);
        livesService.SetLives(count);
        return count;
    }

    [DebugMethod("Set Infinite Lives (seconds)", LivesCategory)]
    public void SetInfiniteLivesDuration(int seconds) => infiniteLivesService.DebugForceInfiniteLivesStartTime(seconds);

    /// <summary>
    /// Passes the builder method uncalled, so that it runs inside LoadDebugState, where an
    /// exception is caught.
    /// </summary>
    [DebugMethod("Wild Hand — South", GameStatesCategory)]
    public void WildHandSouth() => LoadDebugState(gameDebugStates.WildHandSouth);

    [DebugMethod("Wild Hand — North", GameStatesCategory)]
    public void WildHandNorth() => LoadDebugState(gameDebugStates.WildHandNorth);

    [DebugMethod("1 Base Card — South", GameStatesCategory)]
    public void OneBaseCardSouth() => LoadDebugState(gameDebugStates.OneBaseCardSouth);

    [DebugMethod("1 Base Card — North", GameStatesCategory)]
    public void OneBaseCardNorth() => LoadDebugState(gameDebugStates.OneBaseCardNorth);

    /// <summary>
    /// The lambda supplies the rank and also delays the search, which throws when no deal gives
    /// South that place.
    /// </summary>
    [DebugMethod("Depletion — Rank 1", GameStatesCategory)]
    public void DepletionRank1() => LoadDebugState(() => gameDebugStates.DepletionSouthRank(1));

    [DebugMethod("Depletion — Rank 2", GameStatesCategory)]
    public void DepletionRank2() => LoadDebugState(() => gameDebugStates.DepletionSouthRank(2));

    [DebugMethod("Depletion — Rank 3", GameStatesCategory)]
    public void DepletionRank3() => LoadDebugState(() => gameDebugStates.DepletionSouthRank(3));

    [DebugMethod("Depletion — Rank 4", GameStatesCategory)]
    public void DepletionRank4() => LoadDebugState(() => gameDebugStates.DepletionSouthRank(4));

    [DebugMethod("1 Card in Stock", GameStatesCategory)]
    public void OneCardStock() => LoadDebugState(gameDebugStates.OneCardStock);

    [DebugMethod("20 Cards in Hand — South", GameStatesCategory)]
    public void TwentyCardsSouth() => LoadDebugState(gameDebugStates.TwentyCardsSouth);

    [DebugMethod("Stacking Draw to 15 — South", GameStatesCategory)]
    public void StackingDrawToFifteenSouth() => LoadDebugState(gameDebugStates.StackingDrawToFifteenSouth);

    /// <summary>Replaces the running match. Outside a match nothing is seen to happen.</summary>
    public void LoadDebugState(Func<Model.Game> buildState)
    {
        // The position is built before Resume is called, so a failed build is logged and the
        // running match stays as it was.
        try
        {
            Resume(buildState());
        }
        catch (Exception error)
        {
            Log.Error($"[GameDebugMethods] Failed to build state: {error.Message}");
        }
    }

    [DebugMethod("Debug Gameplay Overlay", GeneralCategory)]
    public bool ToggleGameplayOverlay(bool enabled)
    {
        debugService.SetGameplayDebugButtonsVisibility(enabled);
        return enabled;
    }

    [DebugMethod("Disable All Ads", GeneralCategory)]
    public bool ToggleDisableAds(bool disabled)
    {
        AdManagerWrapper.AdsDisabled = disabled;
        // Turning ads off also takes down a banner that is already showing. Turning them on only
        // clears the flag and doesn't ask for a new banner.
        if (disabled)
            adManager.HideBanner();
        return disabled;
    }

    [DebugMethod("Save Game to Clipboard", GeneralCategory)]
    public void SaveGameToClipboard()
    {
        // Asks for a game that also has a model; with either missing, the clipboard is left alone
        // and a warning is logged.
        if (gameService.Game is { Model: not null } game)
            ClipboardSaveLoad.Save(game);
        else
            Log.Warning("[GameDebugMethods] No active game to save.");
    }

    [DebugMethod("Load Game from Clipboard", GeneralCategory)]
    public void LoadGameFromClipboard()
    {
        // The running match is replaced only when the clipboard holds a game that can be read.
        if (ClipboardSaveLoad.TryLoad(out var game))
            Resume(game);
        else
            Log.Warning("[GameDebugMethods] Failed to load game from clipboard.");
    }

    [DebugMethod("Start New Session", GeneralCategory)]
    public void StartNewSession() => sessionService.StartNewSession();

    /// <summary>
    /// Not caught here, so that the exception reaches whatever handles errors for the caller.
    /// </summary>
    [DebugMethod("Throw Test Exception", GeneralCategory)]
    public void ThrowTestException() => throw new InvalidOperationException("Debug Test Exception");

    public int GetChunkSize(int chunkIndex) => levelManager.GetMainChunkSize(chunkIndex);

    public Task<int> LoadChunkSize(int chunkIndex) => levelManager.DebugLoadChunkSize(chunkIndex);

    [DebugMethod("Skip Onboarding Chunk", LevelsCategory)]
    public void SkipOnboardingChunk() => levelManager.DebugSkipOnboarding();

    [DebugMethod("Reset Onboarding Progress", LevelsCategory)]
    public void ResetOnboardingProgress() => levelManager.DebugResetOnboarding();

    [DebugMethod("Start Level", LevelsCategory)]
    public void StartLevelAt(int chunk, int level)
    {
        // The chosen level is set before either trigger fires, so what follows starts from the new
        // position.
        levelManager.DebugSetCurrentLevel(chunk, level);
        if (gameService.CanResumeMain())
        {
            // A main game that could be resumed belongs to the earlier level, so its save is
            // deleted before a new game is asked for. With nothing to resume, the forward trigger
            // is enough.
            gameService.DeleteMainSave();
            newGameTrigger.Fire();
        }
        else
        {
            forwardTrigger.Fire();
        }
    }

    private void Resume(Model.Game game)
    {
        // The game must be handed over before the reload is fired, or the scene could start again
        // without it.
        gameService.PrepareDebugResume(game);
        reloadGameSceneTrigger.Fire();
    }
}
