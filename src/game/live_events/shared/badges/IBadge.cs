using Velmorane.EventScheduler.Data;

namespace Velmorane.LiveOps.Shared;

/// <summary>The areas of the carousel.</summary>
public static class BadgeOrientation
{
    public const string Left = "left";
    public const string Right = "right";
    public const string Top = "top";
}

/// <summary>The lobby's small marker for one live event.</summary>
public interface IBadge
{
    event Action<EventState, IBadge>? BadgeStateChanged;

    /// <summary>One of <see cref="BadgeOrientation"/>.</summary>
    string Orientation { get; }

    Task OpenAsync();

    Task CloseAsync();

    void SetParent(Node parent);

    void SetInteractive(bool interactive);
}

public interface IBadgeView : IEventView
{
    event Action? BadgeClicked;

    Node Transform { get; }

    void UpdateRemainingTimeText(string text);

    void UpdateStatusText(string text);
}
