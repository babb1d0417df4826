using Game.Gameplay.Logic;
using Game.Levels;
using Game.Model;
using Game.Services;
using Game.User;
using Velmorane.EventScheduler;

namespace Game.UseCases;

/// <summary>
/// Closes the books on a match, once. The match flow runs it for a finished match; an abandoned one is closed when
/// its scope is dropped. A scope dropped for any other reason leaves the save in place, to be resumed.
/// </summary>
public sealed class FinalizeGameUseCase(
    IUserProgression progression,
    GameService gameService,
    LevelManager levelManager,
    CheckFinishUseCase checkFinish,
    SessionGameControllerService sessionController,
    IAnalyticsService analytics,
    Model.Game game,
    IEventSchedulerDataContext schedulerContext
) : IInitializable, IDisposable
{
    private bool _abandoned;
    private bool _abandonedFromBackground;
    private bool _executed;

    public void Initialize() => sessionController.GameAbandoned += OnGameAbandoned;

    public void Dispose()
    {
        sessionController.GameAbandoned -= OnGameAbandoned;
        if (_abandoned)
            Execute();
    }

    public void Execute()
    {
        if (_executed)
            return;
        _executed = true;

        var result = checkFinish.GetResult();
        var isTutorial = game.Config.IsTutorialMatch;
        if (!result.IsFinished)
            analytics.HandleAbandonedGameEnd(game, _abandonedFromBackground);

        // The save goes in the same operation as what the match earned, so that a kill leaves one or the other.
        Journal.Run(
            "a match's end",
            () =>
            {
                gameService.DeleteMainSave();
                progression.GamesPlayed.IncrementProgress();
                if (result.IsFinished && !isTutorial)
                    schedulerContext.CompletedLevelNumber = (schedulerContext.CompletedLevelNumber ?? 0) + 1;
                if (result is { IsFinished: true, Winner: PlayerSeat.South })
                    progression.GamesWon.IncrementProgress();

                if (!isTutorial)
                    levelManager.AdvanceProgress();
                levelManager.ApplyUpdateIfReady();
            }
        );
    }

    private void OnGameAbandoned(bool abandonedFromBackground) =>
        (_abandoned, _abandonedFromBackground) = (true, abandonedFromBackground);
}
