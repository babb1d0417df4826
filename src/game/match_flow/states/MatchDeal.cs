using Game.Gameplay.Logic;
using Game.User;

namespace Game.Gameplay.States;

/// <summary>What the deal of a new round changes: the saved match and the spent fee.</summary>
public sealed class MatchDeal(ICreateModelUseCase createModelUseCase, IUserCoinsService userCoinsService)
{
    /// <summary>Deals the round in one operation: the fee is spent exactly when there is a saved match to show for it.</summary>
    public Model.GameModel Deal()
    {
        Model.GameModel? model = null;
        Journal.Run(
            "a deal",
            () =>
            {
                model = createModelUseCase.Execute();
                userCoinsService.ConfirmBlockedCoins();
            }
        );
        return model!;
    }
}
