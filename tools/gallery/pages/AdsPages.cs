/*
 * Photographs advertising: full-screen posters, a video, the testers' ad panels, and the lobby and
 * a match with a banner along either edge. The posters and the video run in the plain engine and
 * call the ad classes directly. The other pages start the whole game past its tutorial and reach
 * each screen by waits and taps, so their steps depend on the order.
 */
using Velmorane.Ads.VelmoraneAds;
using Velmorane.Platform.Ads;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Gallery;

internal sealed class AdsPostersPage : GalleryPage
{
    protected override void Show()
    {
        foreach (var (isRewarded, seconds) in new[] { (true, 2.2), (true, 5.5), (false, 1.2) })
        {
            // Runs the engine until the load has finished, so the ad is at hand before it is
            // shown.
            var ad = Engine.Run(AdPresenter.Current.LoadAsync("house", cpmFloor: 0))!;
            AdPresenter.Current.Show(ad, isRewarded, _ => { });
            Engine.Advance(seconds);
            Shot(ad.CreativeId);
            // Removed before the next pass, or Find could return this screen again and two ads
            // would share a picture.
            World.Find<HouseAdScreen>()!.Node.DestroyNow();
        }
    }
}

internal sealed class AdsVideoPage : GalleryPage
{
    protected override void Show()
    {
        var canvas = Assets.FindResource<Template>("VelmoraneAdsCanvas")!.Instantiate<VideoCanvas>();
        // Hooked up before Play, so that an error in the video reaches the log and fails the page.
        canvas.Errored += Log.Error;
        canvas.Play(ContentFolder.PathOf("files/ads/one_more_round.webp"), closeDelay: 2);
        // Eight frames by default, so they lie 4.2 / 7 = 0.6 seconds apart.
        Filmstrip("playing", seconds: 4.2);
        Engine.Advance(1);
        Shot("end");
    }
}

internal sealed class AdsTestersPage : GalleryPage
{
    protected override bool ForPlayers => false;

    protected override HeadlessEngine StartEngine() =>
        HeadlessGame.Start(Profiles.PastTheTutorial, new() { Testers = true, Arguments = ["--adoverlay", "on"] });

    protected override void Show()
    {
        // The cast holds because StartEngine above returns a HeadlessGame; the two must change
        // together.
        var game = (HeadlessGame)Engine;
        game.WaitForControl("Play");
        Shot("overlay");

        game.Tap("AdsOverlayButton");
        game.WaitFor("Primary mediation");
        game.Tap("Fake ads");
        game.Advance(1);
        Shot("debug_screen");

        game.Tap("Rewarded1");
        Shot("fake_ad");
    }
}

internal sealed class AdsBannerPage : GalleryPage
{
    protected override HeadlessEngine StartEngine() => StartWithBanner("bottom");

    /// <param name="edge">The edge that the banner lies along, which the screens leave free.</param>
    internal static HeadlessGame StartWithBanner(string edge) =>
        HeadlessGame.Start(
            Profiles.PastTheTutorial,
            new()
            {
                EditConfiguration = document =>
                {
                    // The section must already be in the document; only these two of its values
                    // are set.
                    document["ad_remote_config"]!["enable_banners"] = true;
                    document["ad_remote_config"]!["banner_position"] = edge;
                },
            }
        );

    protected override void Show()
    {
        var game = (HeadlessGame)Engine;
        game.WaitForControl("Play");
        game.Advance(1);
        Shot("lobby");

        game.Tap("Play");
        // Plays the match on to the turn prompt, so the picture shows a table in play.
        new CardPlayer(game).PlayUntil(Prompt.Turn);
        Shot("match");
    }
}

internal sealed class AdsTopBannerPage : GalleryPage
{
    /// <summary>
    /// Differs from the bottom banner's start only in the edge.
    /// </summary>
    protected override HeadlessEngine StartEngine() => AdsBannerPage.StartWithBanner("top");

    protected override void Show()
    {
        var game = (HeadlessGame)Engine;
        game.WaitForControl("Play");
        game.Advance(1);
        Shot("lobby");

        game.Tap("Play");
        new CardPlayer(game).PlayUntil(Prompt.Turn);
        Shot("match");
        game.Tap("BurgerButton");
        game.Advance(1);
        Shot("menu");
    }
}
