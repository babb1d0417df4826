/*
 * Sorts a pile by list position and unlocks its top card for clicks, but not for drags.
 */
using Game.Gameplay.Views.Cards.Layout;

namespace Game.Gameplay.Views.Cards;

/// <summary>A pile. Its last card is the top one.</summary>
public sealed class StackView : CardsContainer
{
    public void UpdateCardsSortingImmediate()
    {
        // Three cards get the orders 0, 2 and 4 from the bottom up.
        foreach (var (index, card) in Cards.Index())
            Sorting.SetSortingLayerWithOrder(card, Sorting.Scene, index * Sorting.CardStackSortingOrderStep);
    }

    public void EnableToClick()
    {
        // An empty pile doesn't match, so nothing is unlocked.
        if (Cards is [.., var top])
            (top.InputLocked, top.DragLocked) = (false, true);
    }

    protected override void SortAtRest() => UpdateCardsSortingImmediate();
}
