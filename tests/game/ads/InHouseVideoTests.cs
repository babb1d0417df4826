/*
 * Runs in-house video ads from a JSON configuration through download, display and close, and
 * checks what the player sees and what analytics record. The tests build an AdsRig with a backend
 * and wait for HasCachedInterstitial before going on, because the video has to be downloaded
 * first. Shows are then driven by taps and by advancing the rig's time. The tests share no state
 * of their own, but two of them inspect or damage the files under CacheFolder.
 */
using Velmorane.Ads.VelmoraneAds;
using static Velmorane.Tests.Ads.AdsRig;

namespace Velmorane.Tests.Ads;

public sealed class InHouseVideoTests
{
    private const string Banners = "'enable_banners': true, 'max': { 'android_banner_id': 'strip' },";

    private static string CacheFolder => Path.Combine(App.DataFolder, "FileDownloader");

    [Theory]
    [InlineData("https://example.org/game", 1)]
    [InlineData("file:///etc/passwd", 0)]
    public void A_video_plays_in_place_of_the_banner_and_can_be_closed_after_its_delay(string redirect, int pagesOpened)
    {
        // The banner is asked for before Init, so the request has to outlast the start-up for
        // Strip to be on screen later.
        using var rig = new AdsRig(
            Banners + Video(more: $"'redirect_url': '{redirect}'"),
            withBackend: true,
            rig => rig.Manager.ShowBanner()
        );
        rig.RunUntil(() => rig.Manager.HasCachedInterstitial);
        Assert.NotNull(Sight.FindControl("Strip"));

        var show = rig.Manager.ShowInterstitial("end");
        rig.Step();
        var picture = World.Find<VideoPlayback>()!.TargetTexture!;
        // ToArray takes a copy, so the later comparison holds even if playback writes new frames
        // into the same pixel buffer.
        var firstFrame = picture.Pixels.ToArray();
        // 1.8 is still short of the close delay of 2, so there is no CloseButton yet. The 0.5
        // after the tap makes 2.3, and from then on Escape may end the show.
        rig.Advance(1.8);
        Assert.False(picture.Pixels.SequenceEqual(firstFrame));
        Assert.Null(World.FindNode("Strip"));
        Assert.Null(Sight.FindControl("CloseButton"));
        rig.Tap("TapArea");
        rig.Advance(0.5);
        rig.Press(Key.Escape);

        Assert.True(rig.Run(show.Task, 0.1));
        // The tap counts as one click for either link, but only the https link opens a page; the
        // file link gives (0, 1).
        Assert.Equal((pagesOpened, 1), (rig.OpenedPages.Count, rig.Sent.Named("Ad_Click_Interstitial").Count));
        Assert.NotNull(World.FindNode("Strip"));
        Assert.Equal(["banner", "interstitial"], rig.Revenue.Select(paid => paid.AdType));
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("deleted")]
    [InlineData("never starting")]
    [InlineData("shorter than its delay")]
    public void Whatever_is_wrong_with_a_video_its_show_can_end(string fault)
    {
        // Raising the delay from 2 to 99 keeps the close button's timer from ending any of these
        // shows.
        using var rig = new AdsRig(Video().Replace("time': 2", "time': 99"), withBackend: true);
        rig.RunUntil(() => rig.Manager.HasCachedInterstitial);
        var file = Assert.Single(Directory.GetFiles(CacheFolder, "*.webp"));
        // The file is damaged only after the ad counts as cached, so the show itself has to cope
        // with the fault. "cut short" keeps the first 300 bytes, "empty" keeps none.
        if (fault is "empty" or "cut short")
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..(fault == "empty" ? 0 : 300)]);
        else if (fault == "deleted")
            File.Delete(file);

        var show = rig.Manager.ShowInterstitial("end");
        World.Find<VideoPlayback>()!.Enabled = fault != "never starting";
        // Tap looks for the button with a limit of 10, far below 99, so the button must come when
        // the video runs out. That is a normal end, hence no failure event here and one for each
        // other fault.
        if (fault == "shorter than its delay")
            rig.Tap("CloseButton");

        rig.Run(show.Task, 6);
        Assert.Equal(
            fault == "shorter than its delay" ? 0 : 1,
            rig.Sent.Named("Ad_FailedToDisplay_Interstitial").Count
        );
        Assert.Null(World.Find<VideoPlayback>());
    }

    [Fact]
    public void Creatives_take_turns_up_to_the_session_s_limit()
    {
        // The null entry and b get no turn, so the first two shows are a and c.
        var creatives = string.Join(
            ',',
            "abc".Select(id => $"{{ 'id': '{id}', 'video_url': '{(id == 'b' ? "" : VideoUrl)}' }}")
        );
        using var rig = new AdsRig(
            $"'velmorane_ads': {{ 'interstitials': {{ 'per_session_impression_limit': 2, 'creatives': [null, {creatives}] }} }}",
            withBackend: true
        );

        Assert.Equal(["a", "c"], [Show(), Show()]);
        // The rig's refresh period is 1, so there is time for new requests here; the used-up limit
        // of 2 is what keeps the cache empty until a new session.
        rig.Advance(3);
        Assert.False(rig.Manager.HasCachedInterstitial);
        rig.StartSession();
        Assert.Equal("a", Show());

        string Show()
        {
            rig.RunUntil(() => rig.Manager.HasCachedInterstitial);
            var show = rig.Manager.ShowInterstitial("end");
            rig.Tap("CloseButton");
            rig.Run(show.Task);
            return show.AdInfo!.CreativeId!;
        }
    }

    [Fact]
    public void Creatives_are_drawn_by_their_weights()
    {
        // Each character serves as both id and weight, giving the weights 1, 0 and 3.
        var creatives = string.Join(
            ',',
            "103".Select(weight => $"{{ 'id': '{weight}', 'probability': {weight}, 'video_url': '{VideoUrl}' }}")
        );
        using var rig = new AdsRig(
            $"'velmorane_ads': {{ 'interstitials': {{ 'enable_probability': true, 'creatives': [{creatives}] }} }}",
            withBackend: true
        );
        rig.RunUntil(() => rig.Manager.HasCachedInterstitial);
        var provider = (VelmoraneAdProvider)rig.Manager.Providers!.InHouse;

        var drawn = Enumerable.Range(0, 1000).CountBy(_ => provider.SelectCreativeByProbability()!.Id!).ToDictionary();

        Assert.Equal(["1", "3"], drawn.Keys.Order());
        // Weight 3 of 4 makes 750 of 1000 draws likely. The standard deviation is about 13.7, so a
        // margin of 50 rarely fails by chance.
        Assert.InRange(drawn["3"], 700, 800);
    }

    [Fact]
    public void A_dropped_video_is_deleted_only_from_the_download_cache()
    {
        using var rig = new AdsRig(Video(), withBackend: true);
        rig.RunUntil(() => rig.Manager.HasCachedInterstitial);
        var save = Path.Combine(App.DataFolder, "save.json");
        File.WriteAllText(save, "{}");

        // The save file's path becomes the new video_url, so the old video is dropped now and the
        // save file is dropped by the empty configuration below. Only the first lies in the cache
        // folder and may be deleted.
        rig.Configure(Video(save));
        rig.Step(2);
        Assert.Empty(Directory.GetFiles(CacheFolder, "*.webp"));
        rig.Configure("");

        Assert.True(File.Exists(save));
        Assert.True(rig.Run(rig.Manager.ShowInterstitial("end").Task));
        // The show's task gives true here too; the missing creative is seen only in the failure
        // event.
        Assert.Equal(["No valid creative selected"], rig.Values("Ad_FailedToDisplay_Interstitial", "error"));
        Assert.Empty(rig.Errors);
    }
}
