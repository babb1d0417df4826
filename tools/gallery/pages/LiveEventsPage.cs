/*
 * Sets up live-event views by hand and photographs them in two rounds. Show fills one carousel
 * with four badges for the first shot, then destroys it and opens the reward claim for the second.
 * Engine.Run finishes an opening before the code moves on, so the order of the calls decides what
 * a shot contains.
 */
using Velmorane.LiveOps.Shared;

namespace Velmorane.Tools.Gallery;

/// <summary>The views that all live events share: badges in their carousel, and the reward claim.</summary>
internal sealed class LiveEventsPage : GalleryPage
{
    private const string Backdrop = "{ Canvas: {}, children: { Background: { include: ui/background_night } } }";

    protected override void Show()
    {
        Template.Parse(Backdrop).Instantiate();
        var carousel = Assets.Load<Template>("live_events/badge_carousel").Instantiate();
        AddBadge("Left", "Join!", "3 days");
        AddBadge("Left", "Coming soon", "59 minutes");
        AddBadge("Right", "Rank 4", "5 hours");
        AddBadge("Top", "Finished", "0 seconds");
        Shot("badges");
        // Removed before the claim is loaded, so that the badges don't show in the second shot.
        // AddBadge looks up its parent in this carousel and can't be used from here on.
        carousel.Destroy();

        var claim = Assets.Load<Template>("live_events/reward_claim").Instantiate<RewardClaimView>();
        claim.SetData(new("150", Assets.Load<Sprite>("ui/icons/coin")));
        Engine.Run(claim.OpenAsync());
        Engine.Advance(0.3);
        Shot("reward_claim");

        void AddBadge(string area, string status, string timeLeft)
        {
            var badge = Assets
                .Load<Template>("live_events/badge")
                .Instantiate<EventBadgeView>(carousel.Find($"Badges Layout/{area}"));
            badge.UpdateStatusText(status);
            badge.UpdateRemainingTimeText(timeLeft);
            Engine.Run(badge.OpenAsync());
        }
    }
}
