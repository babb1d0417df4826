namespace Game.Gameplay.Views.Cards.Layout;

public interface ISceneSortingNode
{
    int SortingOrder { get; set; }
    int SortingLayerId { get; set; }
}

/// <summary>
/// Decides which card covers which. It remembers the highest order given out on each layer, so that a card can be put
/// in front of all others.
/// </summary>
public sealed class Sorting
{
    /// <summary>Cards at rest in hands and piles.</summary>
    public const int Scene = (int)SortingLayer.Default;

    /// <summary>Cards in flight.</summary>
    public const int Animation = (int)SortingLayer.Animation;
    public const int Input = (int)SortingLayer.Input;

    /// <summary>Cards lifted above the match's screens.</summary>
    public const int GameplayUI = (int)SortingLayer.GameplayUI;
    public const int UI = (int)SortingLayer.UI;
    public const int Overlay = (int)SortingLayer.Overlay;

    public const int CardStackSortingOrderStep = 2;
    public const int WildCardSortingOrderStep = 10;

    private readonly Dictionary<int, int> _maxSortingOrders = [];

    public void Reset() => _maxSortingOrders.Clear();

    public int GetMaxSortingOrder(int layerId) => _maxSortingOrders.GetValueOrDefault(layerId);

    public int ReserveFront(int layerId, int sortingOrderOffset) =>
        _maxSortingOrders[layerId] = GetMaxSortingOrder(layerId) + sortingOrderOffset;

    public void Reserve(int layerId, int sortingOrder) =>
        _maxSortingOrders[layerId] = Math.Max(GetMaxSortingOrder(layerId), sortingOrder);

    public void BringFrontOnLayer(
        ISceneSortingNode node,
        int layerId,
        int sortingOrderOffset = CardStackSortingOrderStep
    ) => SetSortingLayerWithOrder(node, layerId, ReserveFront(layerId, sortingOrderOffset));

    public void BringFront(ISceneSortingNode node, int sortingOrderOffset = CardStackSortingOrderStep) =>
        BringFrontOnLayer(node, node.SortingLayerId, sortingOrderOffset);

    public static void SetSortingLayer(ISceneSortingNode node, int layerId) => node.SortingLayerId = layerId;

    public void SetSortingOrder(ISceneSortingNode node, int sortingOrder)
    {
        node.SortingOrder = sortingOrder;
        Reserve(node.SortingLayerId, sortingOrder);
    }

    public void SetSortingLayerWithOrder(ISceneSortingNode node, int layerId, int sortingOrder)
    {
        SetSortingLayer(node, layerId);
        SetSortingOrder(node, sortingOrder);
    }
}
