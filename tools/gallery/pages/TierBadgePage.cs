/*
 * Shows each league tier's badge in each of its states, as a grid on one screen with tiers down
 * and states across.
 */
using Velmorane.Leagues;

namespace Velmorane.Tools.Gallery;

internal sealed class TierBadgePage : GalleryPage
{
    protected override void Show()
    {
        var screen = new RectNode("Screen");
        screen.Add<Canvas>();
        Assets.Load<Template>("ui/background_night").Instantiate(screen);
        foreach (var tier in Enum.GetValues<LeagueTier>())
        {
            foreach (var state in Enum.GetValues<BadgeState>())
            {
                var badge = Assets.Load<Template>("leagues/tier_badge").Instantiate<LeaguesBadgeStates>(screen);
                badge.RectNode.Size = new Vector2(210f);
                // States 0, 1 and 2 land at x -320, 0 and 320; each tier lies 230 below the one
                // before, starting from 805.
                badge.RectNode.AnchoredPosition = new Vector2(320f * ((int)state - 1), 805f - 230f * (int)tier);
                badge.SetTier((int)tier);
                badge.SetState(state, tier == LeagueTier.Rookie);
            }
        }
        Engine.Advance(0.5);
    }
}
