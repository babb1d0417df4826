/*
 * Covers what the live event features have in common: the badge carousel, the reward dialog,
 * remaining time, bot names, progress curves and authored key-value maps. The carousel and dialog
 * tests play frames on _engine, and there the order of steps, waits and taps is part of the test.
 * Badge and Facade stand in for a feature and count what the carousel does to them. The curve
 * tests compare plain function results with worked numbers.
 */
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Flow;
using Velmorane.Hosting;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Tests.LiveEvents;

public sealed class SharedLayerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_carousel_places_every_features_badges_and_drops_those_of_killed_events()
    {
        // Hands the thread to the engine's loop before anything is awaited.
        _engine.Step();
        // Kept in variables because their states are changed later to see which badge goes.
        Event upperEvent = new(),
            lowerEvent = new();
        // Two badges share the left side to show the stacking. The broken one has both an unknown
        // orientation and a missing asset, and must not stop the others.
        Badge upper = new("left", upperEvent),
            lower = new("left", lowerEvent),
            right = new("right", new()),
            broken = new("up", new(), "missing");
        var builder = new ContainerBuilder();
        LiveOpsSharedInstaller.Install(builder, Stub.Of<IEventService>());
        // Two facades, each with a left badge, prove that badges are gathered across features and
        // stacked in the order of registration.
        builder.RegisterInstance<IEventFacade>(new Facade(upper, broken));
        builder.RegisterInstance<IEventFacade>(new Facade(lower, right));
        using var container = builder.Build();
        var carousel = container.Resolve<IBadgeCarouselFactory>().Create();

        _engine.Run(carousel.InitializeBadgeCarousel());
        _engine.Advance(2);

        // Looked up while the badge still has a node, since the last check needs the root after
        // the badges are gone.
        var root = (RectNode)upper.Node!.Parent!.Parent!;
        var (above, below) = (upper.Node.RectIn(root), lower.Node!.RectIn(root));
        // In the root's coordinates, with Y pointing up, the left badges sit 8 above and 8 below
        // the middle, a gap of 16. The outer edges left and right mirror each other at 524.
        Assert.Equal(
            [-524, 8, -8, 524],
            new[] { above.Min.X, above.Min.Y, below.Max.Y, right.Node!.RectIn(root).Max.X }.Select(edge =>
                (int)MathF.Round(edge)
            )
        );
        // Refreshing goes on for a badge that could not be placed. The range leaves room for where
        // the two seconds fall between refreshes.
        Assert.InRange(broken.Refreshes, 3, 4);
        Assert.Contains(_engine.Errors, line => line.Message.EndsWith("Unknown badge orientation: up"));

        _engine.Tap(right.Node!.ScreenCenter());
        carousel.SetInteractive(false);
        // Must not count, which is why one click is expected from two taps.
        _engine.Tap(right.Node!.ScreenCenter());
        Assert.Equal(1, right.Clicks);

        // The Killed flag removes a badge at the next frame even though the event is started; an
        // ended and completed event keeps its badge.
        upperEvent.State = EventState.Started | EventState.Killed;
        lowerEvent.State = EventState.Ended | EventState.Completed;
        _engine.Step();
        Assert.Equal((false, true), (upper.Node is not null, lower.Node is not null));

        _engine.Run(carousel.DestroyBadgeCarousel());
        // Taken after the carousel is destroyed, so any later refresh shows up as a difference.
        var refreshes = lower.Refreshes;
        _engine.Advance(2);
        Assert.Equal((refreshes, false), (lower.Refreshes, root.IsAlive()));
    }

    [Theory]
    [InlineData("ClaimButton", "claimed")]
    [InlineData("CloseButton", "closed")]
    public void A_reward_is_answered_once_and_the_next_can_follow_at_once(string button, string answer)
    {
        _engine.Step();
        List<string> heard = [];
        var reward = new RewardClaimViewModel("150", Assets.Load<Sprite>("ui/icons/coin"));
        var presenter = new RewardClaimPresenter<RewardClaimView>(
            new AssetSource<RewardClaimView> { Key = "live_events/reward_claim" }
        )
            .WithClaimHandler(() => heard.Add("claimed"))
            .WithCloseHandler(() => heard.Add("closed"))
            .WithDestroyedHandler(() => heard.Add("gone"));
        // Two overlapping calls must share one view: a single Dismiss below leaves none, and the
        // destroyed handler is heard once.
        _engine.Run(Task.WhenAll(presenter.Present(reward), presenter.Present(reward)));
        _engine.Advance(0.5);
        var point = World
            .Find<RewardClaimView>()!
            .Node.GetAllInChildren<Sandlewick.UI.Button>()
            .Single(found => found.Node.Name == button)
            .RectNode.ScreenCenter();

        _engine.Tap(point);
        // The second tap hits the same point while the dialog is already answered, and must add
        // nothing.
        _engine.Tap(point);
        // Presented again with no wait in between. The view must become interactive again, and the
        // answer before must not have destroyed it.
        _engine.Run(presenter.Present(reward));

        Assert.True(World.Find<RewardClaimView>()!.IsInteractive);
        // Dismissing counts as neither claiming nor closing, so just "gone" follows the answer.
        _engine.Run(presenter.Dismiss());
        _engine.Step();
        Assert.Equal([answer, "gone"], heard);
        Assert.Null(World.Find<RewardClaimView>());
    }

    /// <summary>
    /// Units are cut off, not rounded: 2:59 is 2 minutes and 1 day 23 hours is 1 day. Time already
    /// past reads as zero, and 730 days make two years. The deadline and the formatter both read
    /// the clock, so it must not move between them, or the row of one second would fail.
    /// </summary>
    [Theory]
    [InlineData("-1.02:03:04", "0 seconds")]
    [InlineData("00:00:01", "1 second")]
    [InlineData("00:02:59", "2 minutes")]
    [InlineData("01:59:00", "1 hour")]
    [InlineData("1.23:00:00", "1 day")]
    [InlineData("730.00:00:00", "2  years")]
    public void The_time_left_is_told_in_its_largest_unit(string left, string expected) =>
        Assert.Equal(
            expected,
            new RemainingTimeFormatter(new SystemDateTimeProvider()).FormatRemainingTime(
                Time.UtcNow + TimeSpan.Parse(left)
            )
        );

    /// <summary>
    /// The first text mixes all three line endings and ends with one, which must not yield an empty
    /// fourth name.
    /// </summary>
    [Theory]
    [InlineData("Ann\r\nBo\rCy\n", 3)]
    [InlineData("", 14)]
    public void A_bot_name_repeats_only_after_all_were_used(string resource, int different)
    {
        var names = new DefaultNamesProvider(new InMemoryDataSource<string>(resource)).GetNames(2 * different);

        // Each round has to be free of repeats. The count over both rounds then shows that the
        // second uses the same names again.
        Assert.All(names.Chunk(different), round => Assert.Equal(different, round.Distinct().Count()));
        Assert.Equal(different, names.Distinct().Count());
    }

    /// <summary>
    /// Weight 0 is the In curve, 0.5 the straight line and 1 the Out curve. Quad at 0.25 lies
    /// halfway between In and line: (0.25 + 0.5) / 2 = 0.375. Weights 7 and -3 are clamped to 1 and
    /// 0, and x = 1.5 to 1. The unknown family 42 falls back to Quart, as 0.5 to the fourth power
    /// is 0.0625.
    /// </summary>
    [Theory]
    [InlineData(BlendedProgressCurve.Quad, 0.25f, 0.5f, 0.375f)]
    [InlineData(BlendedProgressCurve.Cubic, 7f, 0.5f, 0.875f)]
    [InlineData((BlendedProgressCurve)42, -3f, 0.5f, 0.0625f)]
    [InlineData(BlendedProgressCurve.Bounce, 1f, 0.5f, 0.765625f)]
    [InlineData(BlendedProgressCurve.Elastic, 0f, 0.5f, -0.015625f)]
    [InlineData(BlendedProgressCurve.Back, 0.75f, 1.5f, 1f)]
    public void A_blend_slides_from_the_slow_curve_over_the_line_to_the_fast_one(
        BlendedProgressCurve family,
        float weight,
        float x,
        float expected
    ) => Assert.Equal(expected, ProgressCurves.GetBlendedCurve(family, weight)(x), 0.0001f);

    [Fact]
    public void An_authored_map_gives_the_first_value_of_a_key()
    {
        var prices = Template
            .Parse("PriceTag: { prices: { keyValueConfigs: [{ key: hat, value: 5 }, { key: hat, value: 9 }] } }")
            .Instantiate<PriceTag>()
            .Prices;

        // The second hat is ignored, and a missing key gives the default of the value type instead
        // of an exception.
        Assert.Equal((5, 0), (prices.Get("hat"), prices.Get("coat")));
    }

    public sealed class PriceList : BaseKeyValueContainer<string, int>;

    public sealed class PriceTag : Component
    {
        /// <summary>
        /// Filled from prices in the template text, so renaming the property breaks that text.
        /// </summary>
        [Authored]
        public PriceList Prices { get; set; } = null!;
    }

    // The curves are the engine's eases: retuning one of those for its looks would change every bot's score.
    [Theory]
    [InlineData("Quad", 0.4900f, 0.6400f, 0.3200f, 0.8200f)]
    [InlineData("Cubic", 0.3430f, 0.7840f, 0.2560f, 0.8920f)]
    [InlineData("Quart", 0.2401f, 0.8704f, 0.2048f, 0.9352f)]
    [InlineData("Quint", 0.1681f, 0.9222f, 0.1638f, 0.9611f)]
    [InlineData("Sine", 0.5460f, 0.5878f, 0.3455f, 0.7939f)]
    [InlineData("Circ", 0.2859f, 0.8000f, 0.2000f, 0.9000f)]
    [InlineData("Expo", 0.1250f, 0.9375f, 0.1250f, 0.9688f)]
    [InlineData("Back", 0.0929f, 1.0290f, 0.0899f, 1.0788f)]
    [InlineData("Bounce", 0.3194f, 0.9100f, 0.3488f, 0.9550f)]
    [InlineData("Elastic", 0.1250f, 1.0313f, -0.1175f, 0.9761f)]
    public void A_family_of_curves_keeps_its_shapes(
        string family,
        float lateIn,
        float earlyOut,
        float earlyInOut,
        float lateInOut
    )
    {
        // InOut is sampled on both sides of the middle, where its formula changes. For Quad the
        // four values are 0.7² = 0.49, 1 - 0.6² = 0.64, 2 · 0.4² = 0.32 and 1 - 2 · 0.3² = 0.82.
        foreach (
            var (variant, x, expected) in new[]
            {
                ("In", 0.7f, lateIn),
                ("Out", 0.4f, earlyOut),
                ("InOut", 0.4f, earlyInOut),
                ("InOut", 0.7f, lateInOut),
            }
        )
        {
            // The enum name is put together from both parts, such as InOutQuad, and Parse throws
            // if a family lacks a variant.
            var curve = ProgressCurves.GetCurve(Enum.Parse<ProgressCurve>(variant + family));
            Assert.Equal(expected, curve(x), tolerance: 1e-4f);
            // Compares the rise from start to end with 1, not the two end values themselves.
            Assert.Equal(1f, curve(1) - curve(0), tolerance: 1e-4f);
        }
    }

    private sealed class Badge(string orientation, Event shown, string key = "live_events/badge")
        : BaseBadge<EventBadgeView>(
            new AssetSource<EventBadgeView> { Key = key },
            new AppLifecycleComposer().TickableService,
            shown
        )
    {
        public override string Orientation => orientation;
        // Null while the badge has no view, which the carousel test takes as the sign that it was
        // removed.
        public RectNode? Node => View?.RectNode;
        public int Refreshes { get; private set; }
        public int Clicks { get; private set; }

        protected override void RefreshBadge() => Refreshes++;

        protected override void OnBadgeClicked() => Clicks++;
    }

    private sealed class Facade(params IBadge[] badges) : IEventFacade
    {
        public bool ShowJoinable() => false;

        public async Task<IEnumerable<IBadge>> CreateBadges()
        {
            // Opens all badges together and returns after the last. WhenAll passes on a failure,
            // so a badge whose asset is missing must not throw here, or its whole facade would be
            // lost.
            await Task.WhenAll(badges.Select(badge => badge.OpenAsync()));
            return badges;
        }
    }
}
