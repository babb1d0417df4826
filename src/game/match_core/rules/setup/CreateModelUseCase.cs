using Game.Model;

namespace Game.Gameplay.Logic;

public interface ICreateModelUseCase : IModelTransaction<GameModel>;

/// <summary>Builds and deals the deck of a new match, and stores the model in the match record.</summary>
public sealed class CreateModelUseCase(
    Model.Game game,
    ICreateDeckUseCase createDeckUseCase,
    IChoseDealerUseCase choseDealerUseCase,
    IDealDeckUseCase dealDeckUseCase
) : BaseModelTransaction<GameModel>, ICreateModelUseCase
{
    protected override GameModel Modify()
    {
        var deck = createDeckUseCase.Execute();
        var dealer = choseDealerUseCase.SelectDealer();
        var (hands, stock, discard) = dealDeckUseCase.Execute(new DealDeckInput(dealer, deck));
        return game.Model = new GameModel(deck, dealer, nextTurnSeat: dealer, hands, stock, discard);
    }
}
