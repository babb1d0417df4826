/*
 * Saves the match whenever a transaction that this handler observes comes to its end.
 */
using Game.Gameplay.Logic;
using Game.Services;

namespace Game.UseCases;

public sealed class SaveGameTransactionHandler(Model.Game game, GameService gameService) : ModelTransactionHandler
{
    public override void End() => gameService.SaveGame(game);
}
