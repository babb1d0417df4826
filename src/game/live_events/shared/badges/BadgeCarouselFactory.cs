/*
 * Builds a carousel from an instantiated template, whose three areas it finds by path under the
 * new root.
 */
namespace Velmorane.LiveOps.Shared;

public interface IBadgeCarouselFactory
{
    IBadgeCarousel Create();
}

public sealed class BadgeCarouselFactory(CompositeBadgeFactory badgeFactory) : IBadgeCarouselFactory
{
    public IBadgeCarousel Create()
    {
        var root = Assets.Load<Template>("live_events/badge_carousel").Instantiate();
        return new BadgeCarousel(badgeFactory, root, Area("Left"), Area("Right"), Area("Top"));

        // A template that lacks an area fails here, at creation, and not later when a badge is
        // placed.
        Node Area(string name) =>
            root.Find($"Badges Layout/{name}")
            ?? throw new InvalidOperationException($"The carousel has no area {name}.");
    }
}
