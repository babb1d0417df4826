using Game.Tutorial;
using Velmorane.Sessions;

namespace Game.Services;

public enum GameResumeAction
{
    ResumeGame = 0,
    AbandonAndShowPopup = 1,
    NormalLobby = 2,
}

/// <summary>Keeps the rule that a match survives a break, but not the end of the play session.</summary>
public sealed class SessionGameControllerService(
    GameService gameService,
    ISessionInfoProvider sessionInfoProvider,
    ITutorialService tutorialService
) : IInitializable, IDisposable
{
    /// <summary>Raised with true when it was a new session, rather than the player, that ended the match.</summary>
    public event Action<bool>? GameAbandoned;

    public bool ShouldShowMatchAbandonedPopup { get; set; }

    /// <summary>Set while opponents are being sought, when the entry is paid but nothing is saved yet.</summary>
    public bool IsMatchmakingInProgress { get; set; }

    public void Initialize() => sessionInfoProvider.SessionStarted += OnSessionStarted;

    public void Dispose() => sessionInfoProvider.SessionStarted -= OnSessionStarted;

    public GameResumeAction DetermineResumeActionOnLaunch()
    {
        // A match whose save was spoiled, as a power cut may leave it, is abandoned like one that outlived its session:
        // it can't go on, and its level counts as played. In the tutorial its match starts anew in any case.
        if (!gameService.CanResumeMain())
            return gameService.IsMainSaveSpoiled && !tutorialService.IsTutorialStepActive(TutorialStep.TutorialMatch)
                ? GameResumeAction.AbandonAndShowPopup
                : GameResumeAction.NormalLobby;

        // Only a session begun at this launch has a break of exactly zero. A session that went on has the time since
        // its last activity, which a clock set back makes negative: its match goes on all the same. A session file that
        // can't be read tells no break, and a paid match isn't given up for it.
        var sameSession =
            sessionInfoProvider.SessionLastBreakDuration != TimeSpan.Zero || !sessionInfoProvider.IsLastSessionKnown;
        return sameSession ? GameResumeAction.ResumeGame : GameResumeAction.AbandonAndShowPopup;
    }

    public void AbandonCurrentGame(bool shouldShowMatchAbandonPopup, bool abandonedFromBackground)
    {
        var hadSave = gameService.CanResumeMain() || gameService.IsMainSaveSpoiled;
        if (!hadSave && GameAbandoned is null)
            return;

        gameService.DeleteMainSave();
        ShouldShowMatchAbandonedPopup =
            shouldShowMatchAbandonPopup
            && !tutorialService.IsTutorialStepActive(TutorialStep.TutorialMatch)
            && (hadSave || IsMatchmakingInProgress);
        GameAbandoned?.Invoke(abandonedFromBackground);
    }

    private void OnSessionStarted()
    {
        if (sessionInfoProvider.IsLastSessionKnown || !gameService.CanResumeMain())
            AbandonCurrentGame(shouldShowMatchAbandonPopup: true, abandonedFromBackground: true);
    }
}
