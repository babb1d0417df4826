using Game.Levels;
using Game.Services;
using Game.User;
using Velmorane.AppInfo;
using Velmorane.Flow;

namespace Game.States;

/// <summary>Picks the saved match or makes a new one, and moves on at once.</summary>
public sealed class PrepareGameState(
    GameService gameService,
    ForwardTrigger forwardTrigger,
    LevelManager levelManager,
    IAppInfoProvider appInfoProvider,
    IUserProgression userProgression
) : AppState
{
    public override Task Enter()
    {
        // Levels that arrived during the very first start-up are in time for the very first match.
        if (appInfoProvider.FirstStartup && userProgression.GamesPlayed.Progress == 0 && !gameService.CanResumeMain())
            levelManager.ApplyUpdateIfReady();

        gameService.PrepareMainGame();
        forwardTrigger.Fire();
        return Task.CompletedTask;
    }

    public override Task Exit() => Task.CompletedTask;
}
