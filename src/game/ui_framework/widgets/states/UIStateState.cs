namespace Velmorane.UI.Internal;

/// <summary>One look of a <see cref="UIState{T}"/>.</summary>
public sealed class UIStateState
{
    /// <summary>Active in this state, and inactive in those that don't list them.</summary>
    [Authored]
    public List<Node> Objects { get; init; } = [];

    [Authored]
    public Clip? InAnimation { get; init; }

    [Authored]
    public Clip? OutAnimation { get; init; }
}
