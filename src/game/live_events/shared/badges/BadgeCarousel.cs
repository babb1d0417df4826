/*
 * Places the badges that a factory delivers into the left, right or top area of an overlay, and
 * listens to each for the end of its event. InitializeBadgeCarousel fills the set of badges,
 * OnBadgeStateChanged takes single ones out, and DestroyBadgeCarousel closes the rest before it
 * destroys the root node. Both ways out lead through DestroyBadge, which unsubscribes before it
 * closes the badge.
 */
using Velmorane.EventScheduler.Data;
using Velmorane.Logging;

namespace Velmorane.LiveOps.Shared;

/// <summary>An overlay that holds every feature's badges, each until its event is killed. It is used once.</summary>
public interface IBadgeCarousel
{
    Task InitializeBadgeCarousel();

    Task DestroyBadgeCarousel();

    void SetInteractive(bool interactive);
}

public sealed class BadgeCarousel(
    IBadgeFactory badgeFactory,
    Node root,
    Node leftLayoutGroup,
    Node rightLayoutGroup,
    Node topTransform
) : IBadgeCarousel
{
    private readonly ILogger _logger = LoggerFactory.Default.GetLogger<BadgeCarousel>();
    private readonly HashSet<IBadge> _badges = [];

    public async Task InitializeBadgeCarousel()
    {
        foreach (var badge in await badgeFactory.CreateBadges())
            AddBadge(badge);
    }

    public async Task DestroyBadgeCarousel()
    {
        await DestroyAllBadges();
        root.Destroy();
    }

    public void SetInteractive(bool interactive)
    {
        foreach (var badge in _badges)
            badge.SetInteractive(interactive);
    }

    private void AddBadge(IBadge badge)
    {
        badge.BadgeStateChanged += OnBadgeStateChanged;
        _badges.Add(badge);

        var area = badge.Orientation switch
        {
            BadgeOrientation.Left => leftLayoutGroup,
            BadgeOrientation.Right => rightLayoutGroup,
            BadgeOrientation.Top => topTransform,
            _ => null,
        };
        if (area is null)
        {
            // The badge isn't placed, but it stays in the set, so it still gets interactivity
            // changes and is closed with the others.
            _logger.Error?.Log($"Unknown badge orientation: {badge.Orientation}");
            return;
        }

        badge.SetParent(area);
        LayoutRebuilder.MarkDirty(area);
    }

    private void OnBadgeStateChanged(EventState state, IBadge badge)
    {
        // Remove succeeds only once for a badge, so a repeated Killed state doesn't close it
        // twice.
        if (state.HasFlag(EventState.Killed) && _badges.Remove(badge))
            DestroyBadge(badge).Forget();
    }

    private async Task DestroyBadge(IBadge badge)
    {
        badge.BadgeStateChanged -= OnBadgeStateChanged;
        await badge.CloseAsync();
    }

    private async Task DestroyAllBadges()
    {
        // The copy lets a badge leave the set while the others are being closed.
        await Task.WhenAll(_badges.ToList().Select(DestroyBadge));
        _badges.Clear();
    }
}
