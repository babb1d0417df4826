/*
 * Covers the ways a layout adapts to the physical screen: cutouts, pixel density, banner padding,
 * notches, tablet width and safe area margins. Most tests build a small template, change what the
 * engine reports about the display, and advance time so that components can notice before sizes
 * are read. Expected sizes start from a view of 1080 by 1920. A second class starts the whole game
 * to check that its host supplies the density overrides which the padding test sets up by hand.
 */
using Velmorane.Ads;
using Velmorane.DesignSystem.ElementKit;
using Velmorane.DiriVav;
using Velmorane.EffectiveSafeArea;
using Velmorane.Hosting;
using Velmorane.Platform;
using Velmorane.RemoteConfig;
using Velmorane.UI;

namespace Velmorane.Tests.Widgets;

public sealed class ScreenMetricsTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("2400 2400 80 0 0 0 0 0", 0, 1080, 1840)]
    [InlineData("2400 2396 80 0 0 0 0 0", 0, 1080, 1840)]
    [InlineData("2400 2340 80 0 0 0 0 0", 0, 1080, 1920)]
    [InlineData("2400 2400 80 0 0 0 1 0", 0, 1080, 1920)]
    [InlineData("2400 2400 80 0 0 0 0 1", 0, 1080, 1920)]
    [InlineData("2400 2400 80 0 0 0 0", 0, 1080, 1920)]
    [InlineData("2400 2400 0 1200 0 0 0 0", 1200, 0, 1920)]
    [InlineData("broken", 0, 1080, 1920)]
    public void Only_a_cutout_that_the_engine_missed_is_taken_off_the_safe_area(
        string measurement,
        int x,
        int width,
        int height
    )
    {
        // With no measurement available the plugin answers with the engine's own safe area, which
        // is also the result in the ignored cases.
        Assert.Equal(Display.SafeArea, EffectiveSafeAreaPlugin.Get());
        PluginBridge.Replace(EffectiveSafeAreaPlugin.JavaClassName, new Resolver(measurement));

        Assert.Equal(new Rect(x, 0, width, height), EffectiveSafeAreaPlugin.Get());
        Assert.Equal(measurement == "broken" ? 1 : 0, _engine.Errors.Count);
    }

    [Theory]
    [InlineData("iPad13,11", 264f)]
    [InlineData("iPhone14,4", 476f)]
    [InlineData("iPad13,12", null)]
    [InlineData("ipad13,11", null)]
    public void Known_devices_have_their_density(string model, float? dpi) =>
        Assert.Equal(dpi, KnownDensities.Find(model));

    [Fact]
    public void Banner_padding_follows_a_remote_density_and_never_adds_up()
    {
        // As in the host, the composer registers its record before the provider starts.
        OverridableRemoteConfigProvider config = null!;
        var ads = Stub.Of<IAdManager>(("GetBannerType", _ => BannerType.Banner));
        // The composer receives null here, as arguments are passed by value, so the proxy has to
        // be handed the provider once it exists.
        _ = new DiriVavPackageComposer(new RecordingAnalytics(), ads, config);
        ((HostDiriVavProxy)DiriVavProxy.Instance!).RemoteConfigProvider = config = RemoteConfigs.Serving();
        var panel = Show("{ UIPaddingInPixels: { mode: top-padding, smallBannerPadding: 50 } }");
        Assert.Equal(-125f, panel.OffsetMax.Y, 0.01f);

        config.OverrideConfig($$"""{ "ios_screen_dpi_overrides": { "{{SystemInfo.DeviceModel}}": 420 } }""");
        _engine.Advance(1);

        // The padding of 50 was scaled by 2.5 to 125, and a density of 420 makes the factor 2.625,
        // which gives 131.25. Had the new padding been added to the old, the offset would be
        // -256.25.
        Assert.Equal(-131.25f, panel.OffsetMax.Y, 0.01f);
    }

    [Fact]
    public void A_notch_adjusts_a_node_once_and_takes_it_back_when_it_goes()
    {
        var bar = Show("{ height: 100, IPhoneXCheck: { mode: height, padding: 40 } }");
        var heights = new List<float> { bar.Size.Y };

        foreach (
            var (notch, orientation) in ((int, ScreenOrientation)[])
                [
                    (90, ScreenOrientation.LandscapeLeft),
                    (90, ScreenOrientation.Portrait),
                    (0, ScreenOrientation.PortraitUpsideDown),
                ]
        )
        {
            (_engine.CoveredEdges, _engine.Orientation) = (new Insets(0, 0, notch, 0), orientation);
            _engine.Advance(0.4);
            heights.Add(bar.Size.Y);
        }

        // The bar grows by its padding of 40, whatever the notch's size of 90. The second turn
        // keeps the notch and must not add another 40.
        Assert.Equal([100f, 140f, 140f, 100f], heights);
    }

    [Fact]
    public void A_wide_screen_gets_the_tablet_layout_and_may_turn()
    {
        var canvas = Template
            .Parse("{ Canvas: {}, ScreenManager: { minWidescreenDiagonalInInches: 3 }, FlipUIScaler: {} }")
            .Instantiate<Canvas>();
        _engine.Step(3);
        Assert.Equal((1536f, 4), (canvas.ReferenceSize.X, Display.AllowedOrientations.Count));

        _engine.ViewSize = new(1920f, 1080f);
        _engine.Advance(0.4);
        // Turning the view on its side picks the other reference width, without a new canvas.
        Assert.Equal(2048f, canvas.ReferenceSize.X);
    }

    [Fact]
    public void A_safe_area_container_counts_its_own_margin_and_notices_a_half_turn()
    {
        _engine.CoveredEdges = new Insets(Left: 10, Right: 0, Top: 90, Bottom: 60);
        var container = Template
            .Parse(
                "{ Canvas: {}, SafeAreaContainer: { exclude-bottom: true, force-orientation-check: true }, children: { Page: { LayoutElement: { flexibleHeight: 1 } } } }"
            )
            .Instantiate<SafeAreaContainer>();
        container.Style.Margin = new Insets(20, 20, 20, 20);
        _engine.Step(2);
        var page = (RectNode)container.ContentContainer.Find("Page")!;
        // Each side gives up the larger of its margin and its covered edge, not their sum. The
        // width loses 20 + 20, as the covered 10 fits inside the margin; the height loses 90 at
        // the top and only the margin of 20 at the excluded bottom.
        Assert.Equal(new Vector2(1040, 1920 - 90 - 20), page.Size);

        (_engine.CoveredEdges, _engine.Orientation) = (
            new Insets(Left: 0, Right: 10, Top: 60, Bottom: 90),
            ScreenOrientation.PortraitUpsideDown
        );
        // A half turn leaves the view's size as it was, so a container that watched only the size
        // would miss the swapped edges.
        _engine.Advance(0.3);
        Assert.Equal(new Vector2(1040, 1920 - 60 - 20), page.Size);
    }

    /// <summary>
    /// The node text is spliced in after "Widget:", so it has to be a flow mapping on one line.
    /// </summary>
    private RectNode Show(string node)
    {
        var screen = Template.Parse($"Canvas: {{}}\nScreenManager: {{}}\nchildren:\n  Widget: {node}").Instantiate();
        _engine.Step(2);
        return (RectNode)screen.Children[0];
    }

    private sealed class Resolver(string measurement)
    {
        /// <summary>
        /// Parsing waits until the bridge calls this method, so "broken" fails during the
        /// measurement and not while the test sets it up.
        /// </summary>
        public int[] Measure() => Array.ConvertAll(measurement.Split(' '), int.Parse);
    }
}

public sealed class WidgetKitWiringTests
{
    [Fact]
    public void The_games_host_serves_the_kit_its_density_overrides()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.WaitForControl("Play");

        // Fails both when no proxy was registered and when the proxy has no overrides to give.
        Assert.NotNull(DiriVavProxy.Instance?.GetDpiOverrides());
    }
}
