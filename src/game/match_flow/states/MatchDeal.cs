using Game.Gameplay.Logic;
using Game.User;
using Velmorane.Sessions;

namespace Game.Gameplay.States;

/// <summary>What the deal of a new round changes: the saved match and the spent fee.</summary>
public sealed class MatchDeal(
    ICreateModelUseCase createModelUseCase,
    IUserCoinsService userCoinsService,
    ISessionService sessions
)
{
    /// <summary>
    /// Deals the round in one operation: the fee is spent exactly when there is a saved match to show for it, and the
    /// session's time is stored with them, so that a power cut leaves no older time to give up the paid match by.
    /// </summary>
    public Model.GameModel Deal()
    {
        Model.GameModel? model = null;
        Journal.Run(
            "a deal",
            () =>
            {
                model = createModelUseCase.Execute();
                userCoinsService.ConfirmBlockedCoins();
                sessions.KeepTime();
            }
        );
        return model!;
    }
}
