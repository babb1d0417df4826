namespace Velmorane.Engine;

/// <summary>The layers in drawing order, back to front. As an int, a layer is both its id and its position.</summary>
public enum SortingLayer
{
    Default,
    Animation,
    Input,
    GameplayUI,
    UI,
    Overlay,
}

/// <summary>A component with a place in the one drawing order: by layer, then order, then hierarchy.</summary>
public abstract class SortedComponent : Component
{
    [Authored]
    public SortingLayer SortingLayer
    {
        get;
        set
        {
            if (field != value)
                DrawOrder.Resorted(Node);
            field = value;
        }
    }

    [Authored]
    public int SortingOrder
    {
        get;
        set
        {
            if (field != value)
                DrawOrder.Resorted(Node);
            field = value;
        }
    }

    public int SortingLayerId
    {
        get => (int)SortingLayer;
        set => SortingLayer = (SortingLayer)value;
    }
}

/// <summary>Sorts everything on and below its node as one. Inside it only order and hierarchy count, not layers.</summary>
public sealed class SortingGroup : SortedComponent
{
    /// <summary>Where the last walk of the draw order kept this group's own entries, and which walk that was.</summary>
    internal int KeptFirst,
        KeptCount,
        KeptWalk;

    /// <summary>Whether a canvas was on or below the node, outside other groups, when its entries were last gathered.</summary>
    internal bool HoldsCanvas;

    /// <summary>Whether the given walk kept this group's entries, and they hold no canvas.</summary>
    internal bool IsKeptFrom(int walk) => KeptWalk == walk && walk != 0 && !HoldsCanvas;
}
