/*
 * Writes the chosen category to the current turn, as its record, and to NextTurnInfo, which
 * StartTurnUseCase puts into the next turn.
 */
using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>Names the category that must follow the wild card just played.</summary>
public sealed class SelectCategoryUseCase(Model.Game game, ICoreRulesUseCase core)
    : BaseTransaction<string, SelectCategoryResult>
{
    protected override SelectCategoryResult Modify(string selectedCategory)
    {
        var model = game.DealtModel;
        // Both checks, this one and RequireCurrentTurn, throw before anything is written, so a
        // failed call leaves the model as it was.
        var wildCard = model.Discard.PeekTopCard() ?? throw new InvalidOperationException("No card has been played.");

        core.RequireCurrentTurn().Description.SelectedCategory = selectedCategory;
        model.NextTurnInfo.Category = selectedCategory;
        model.NextTurnInfo.Color = "";
        return new SelectCategoryResult(selectedCategory, wildCard);
    }
}
