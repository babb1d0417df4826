using Game.Gameplay.Views.Cards.Animations;
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;

namespace Game.Gameplay.Views.Cards;

/// <summary>A seat's cards. The first one is drawn in front.</summary>
public sealed class HandView : CardsContainer
{
    /// <summary>A visible hand shows its faces and keeps its cards sorted.</summary>
    public bool Visible { get; set; }

    public override void AddCard(CardView card) =>
        InsertCard(Visible ? FindInsertionPosition(card) : Cards.Count, card);

    public override void RefreshElements()
    {
        base.RefreshElements();
        foreach (var element in Elements)
            element.IsDirty = true;
    }

    /// <summary>Base cards come first, then each kind of special card; a new card goes after those of its kind.</summary>
    public int FindInsertionPosition(CardView newCardView)
    {
        var key = GetSortKey(newCardView.Model);
        var firstLater = Cards.FindIndex(card => GetSortKey(card.Model) > key);
        return firstLater >= 0 ? firstLater : Cards.Count;
    }

    public void BringToLayerImmediate(int layerId)
    {
        foreach (var (index, card) in Cards.Index())
            Sorting.SetSortingLayerWithOrder(card, layerId, (Cards.Count - index) * Sorting.CardStackSortingOrderStep);
    }

    public void BringToSceneImmediate() => BringToLayerImmediate(Sorting.Scene);

    public void BringToAnimationImmediate() => BringToLayerImmediate(Sorting.Animation);

    /// <summary>Puts the last card in front, and leaves the layers as they are.</summary>
    public void SetSortingOrderImmediate()
    {
        foreach (var (index, card) in Cards.Index())
            Sorting.SetSortingOrder(card, (Cards.Count + index) * Sorting.CardStackSortingOrderStep);
    }

    public void ShowHandSide() => Cards.ForEach(card => card.SetSideLocal(Visible));

    public IAnimation UpdateCardsPositionsAnimated(HandRebuildAnimConfig config) =>
        new HandRebuildAnimation(this, config);

    public IAnimation ReturnCardToHand(CardView returningCard, HandRebuildAnimConfig config, bool bringToFront) =>
        new HandRebuildAnimation(this, Sorting, returningCard, config, bringToFront);

    protected override void SortAtRest() => BringToSceneImmediate();

    private static int GetSortKey(Card card) =>
        card.GetAction() switch
        {
            _ when card.IsBase() => 0,
            ActionType.Hit => 1,
            ActionType.Block => 2,
            ActionType.Flip => 3,
            ActionType.Change => 4,
            ActionType.ChangeAndHit => 5,
            _ => int.MaxValue,
        };
}
