/*
 * Passes the button's clicks on as BadgeClicked and writes finished texts into two labels, so the
 * formatting is left to the caller.
 */
using Velmorane.Sandlewick.UI;

namespace Velmorane.LiveOps.Shared;

/// <summary>The plain badge: an icon over a status and the time left.</summary>
public sealed class EventBadgeView : BaseEventView, IBadgeView
{
    [Authored]
    private readonly Button _badgeButton = null!;

    [Authored]
    private readonly TextLabel _status = null!;

    [Authored]
    private readonly TextLabel _remainingTime = null!;

    public event Action? BadgeClicked;

    public Node Transform => Node;

    public override void Initialize()
    {
        base.Initialize();
        // Clicks are forwarded only once Initialize has run, and a click without subscribers does
        // nothing.
        _badgeButton.Clicked += _ => BadgeClicked?.Invoke();
    }

    public void UpdateRemainingTimeText(string text) => _remainingTime.Text = text;

    public void UpdateStatusText(string text) => _status.Text = text;
}
