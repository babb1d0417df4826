using Game.Gameplay.Views.Cards.Layout;

namespace Game.Gameplay.Views.Cards;

/// <summary>A hand or a pile: a layout group whose elements are the slots of its cards.</summary>
public abstract class CardsContainer : SceneLayoutGroup
{
    /// <summary>Shared by all containers of a table.</summary>
    public Sorting Sorting { get; private set; } = new();

    public List<CardView> Cards { get; } = [];
    public Vector3 Position => Node.Position;

    public void SetSorting(Sorting sorting) => Sorting = sorting;

    public virtual void AddCard(CardView card) => InsertCard(Cards.Count, card);

    public void TakeCard(CardView card)
    {
        Cards.Remove(card);
        OnCardsChanged();
    }

    public override void RefreshElements() => Elements = [.. Cards.Select(card => card.Element)];

    public void UpdateCardsSideImmediate() => Cards.ForEach(card => card.ShowRecordedSide());

    /// <summary>Puts every slot in its place, and every card on its side and in its order.</summary>
    public void UpdateCardsPositionsImmediate()
    {
        if (Cards.Count == 0)
            return;

        Rebuild();
        UpdateCardsSideImmediate();
        SortAtRest();
    }

    public void LockCards(bool isLocked = true) => Cards.ForEach(card => card.InputLocked = isLocked);

    protected abstract void SortAtRest();

    protected void InsertCard(int index, CardView card)
    {
        Cards.Insert(index, card);
        OnCardsChanged();
    }

    private void OnCardsChanged()
    {
        RefreshElements();
        IsDirty = true;
    }
}
