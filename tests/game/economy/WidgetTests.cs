/*
 * Checks the menu's widgets as a player meets them: coins and hearts flying in, the lives display,
 * a tooltip bubble, the rewarded ad button and the update screen. Most tests use Show to put one
 * widget template on an open screen, then move time on by frames or seconds and read labels,
 * events and tap results. Animations return tasks, which engine.Run drives to their end; where
 * something has to happen during a flight, the test keeps the task and steps the engine itself.
 */
using Game.SharedViews;
using Game.Tick;
using Game.Utils;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles;
using Velmorane.Ads;
using Velmorane.Sandlewick.UI;
using Velmorane.Tolvo;

namespace Velmorane.Tests.Menu;

public sealed class WidgetTests
{
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(250, false, 10)]
    [InlineData(250, true, 10)]
    [InlineData(0, true, 0)]
    public void A_reward_flies_in_as_at_most_ten_coins_and_the_label_counts_from_the_first(
        int reward,
        bool isTrail,
        int coins
    )
    {
        using var engine = new HeadlessEngine();
        var widget = Show<CoinsWidget>(engine, "meta/coins_widget");
        widget.SetCoins(1000);
        List<string> shownAtArrival = [];
        // Records the label at the moment of each landing, which shows when the counting begins.
        widget.ParticleAttracted += () => shownAtArrival.Add(widget.CoinsCountLabel.Text);

        engine.Run(widget.AnimateFlyingCoins(reward, FarCorner(widget), 1f, isTrail));
        // The label goes on counting after the last landing and needs this second to reach its
        // final number.
        engine.Advance(1);

        Assert.Equal(coins, shownAtArrival.Count);
        // At the first landing the label still shows the old amount. Take(1) lets the case without
        // coins pass, as there is nothing to compare.
        Assert.All(shownAtArrival.Take(1), text => Assert.Equal("1,000", text));
        // The full reward must be shown although fewer coins flew: 250 in ten coins still ends at
        // 1,250.
        Assert.Equal($"{1000 + reward:N0}", widget.CoinsCountLabel.Text);
    }

    [Fact]
    public void A_trail_spreads_its_coins_over_the_duration_and_reports_each_birth()
    {
        using var engine = new HeadlessEngine();
        var widget = Show<CoinsWidget>(engine, "meta/coins_widget");
        List<double> births = [];
        widget.TrailParticleBorn += _ => births.Add(Time.Now);

        engine.Run(widget.AnimateFlyingCoins(4, FarCorner(widget), 2f, isTrail: true));

        // Four coins over two seconds are born half a second apart. Times are taken relative to
        // the first birth and rounded, as a birth falls on a frame.
        Assert.Equal([0, 0.5, 1, 1.5], births.Select(birth => Math.Round(birth - births[0], 1)));
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_flight_ends_when_no_particle_is_left(string fate)
    {
        using var engine = new HeadlessEngine();
        var widget = Show<CoinsWidget>(engine, "meta/coins_widget");
        // Not passed to engine.Run, which would play the flight to its end before it could be
        // disturbed.
        var flight = widget.AnimateFlyingCoins(10, FarCorner(widget), 1f, isTrail: false);
        engine.Step(3);
        // Makes sure the particles are still under way when their fate strikes.
        Assert.False(flight.IsCompleted);

        // With the attractor off nothing collects the particles; the other two cases take away the
        // node that the flight runs on.
        if (fate == "lost")
            widget.Node.GetInChildren<CustomParticleAttractor>()!.Enabled = false;
        else if (fate == "hidden")
            widget.Node.Active = false;
        else
            widget.Node.Destroy();
        engine.Advance(5);

        // Ending by cancellation or an exception would not do, since callers await the flight.
        Assert.True(flight.IsCompletedSuccessfully);
    }

    [Fact]
    public void Each_heart_that_lands_adds_a_life()
    {
        using var engine = new HeadlessEngine();
        var widget = Show<LivesWidget>(engine, "meta/lives_widget");
        widget.SetLiveNumber(3);
        List<string> shown = [];
        var flight = widget.AnimateFlyingRewards(2, FarCorner(widget), 1f);
        // Subscribed once the flight has begun. The handler must find the label already raised by
        // the heart that landed: 3 becomes 4, then 5.
        widget.Node.GetInChildren<BaseFlyingParticles>()!.ParticleAttracted += _ => shown.Add(widget.LivesCounter.Text);

        engine.Run(flight);

        Assert.Equal(["4", "5"], shown);
    }

    /// <summary>
    /// At five lives the timer gives way to Full, and 250 seconds read 04:10. Above 99 the count is
    /// cut to 99+. With infinite lives the count is gone and 3661 seconds, an hour, a minute and a
    /// second, read 01:01.
    /// </summary>
    [Theory]
    [InlineData(false, 5, "Full 5")]
    [InlineData(false, 4, "04:10 4")]
    [InlineData(false, 100, "Full 99+")]
    [InlineData(true, 2, "01:01")]
    public void The_lives_widget_shows_the_count_and_the_timer_that_matters(bool isInfinite, int lives, string expected)
    {
        using var engine = new HeadlessEngine();
        var widget = Show<LivesWidget>(engine, "meta/lives_widget");

        widget.RefreshLives(isInfinite, lives, secondsToNextLife: 250, secondsOfInfiniteLives: 3661);

        // Joins the texts of the labels found, timer first, so a label that should be hidden would
        // show up as an extra word.
        Assert.Equal(expected, string.Join(' ', widget.Node.GetAllInChildren<TextLabel>().Select(label => label.Text)));
    }

    [Fact]
    public void A_bubble_hides_by_itself_and_only_a_show_during_the_hiding_starts_its_time_anew()
    {
        using var engine = new HeadlessEngine();
        var bubble = Show<TooltipBubble>(engine, "meta/tooltip_bubble");

        bubble.Initialize(true);
        engine.Advance(2);
        // Two seconds in, this show must not prolong the time: the bubble is still there at 3.2
        // seconds and gone at 3.4.
        bubble.Initialize(true);
        engine.Advance(1.2);
        Assert.True(bubble.IsShown);
        engine.Advance(0.2);
        Assert.False(bubble.IsShown || bubble.Node.Active);

        bubble.Initialize(true);
        engine.Advance(3.2);
        // At 3.2 seconds the bubble is already hiding, so this show does start its time anew, and
        // 2.5 seconds later it must be fully opaque.
        bubble.Initialize(true);
        engine.Advance(2.5);
        Assert.Equal(1f, bubble.Node.Get<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData(AdState.Available, null)]
    [InlineData(AdState.Loading, "No video")]
    [InlineData(AdState.Offline, "No connection")]
    public void An_ad_button_without_an_ad_says_why_even_after_its_screen_has_enabled_everything(
        AdState state,
        string? reason
    )
    {
        using var engine = new HeadlessEngine();
        var button = Show<AdsButton>(engine, "meta/ads_button");
        var clicks = 0;
        button.AdsButtonClicked += () => clicks++;
        button.SetAdState(state);
        // Opening the screen enables its controls, so it comes after SetAdState to try to undo the
        // disabled look.
        engine.Run(button.Node.GetInParent<Screen>()!.OpenAsync());
        // Gives the button a frame in which to put its own state back.
        engine.Step();

        engine.Tap(button.RectNode.ScreenCenter());

        Assert.Equal(reason is null ? 1 : 0, clicks);
        // Without a reason no bubble may be found; the null then ends the whole chain, so
        // reason.Length isn't evaluated. Otherwise just the start of the text is compared.
        Assert.Equal(
            reason,
            button.Node.GetInChildren<TooltipBubble>()?.Node.GetInChildren<TextLabel>()!.Text[..reason!.Length]
        );
    }

    [Fact]
    public void An_ad_button_follows_its_ad_and_the_network_from_frame_to_frame_while_it_is_bound()
    {
        using var engine = new HeadlessEngine();
        using var events = new EngineEventsService();
        events.Initialize();
        var button = Show<AdsButton>(engine, "meta/ads_button");
        // The stubs read these variables at each call, so assigning to them changes what the
        // presenter sees in the next frame.
        var (isCached, isOnline) = (false, true);
        var presenter = new RewardedAdsButtonPresenter(
            Stub.Of<IAdManager>(("HasCachedRewardedVideo", _ => isCached)),
            Stub.Of<INetworkStateProvider>(("IsConnected", _ => isOnline)),
            events
        );
        presenter.Enter(button);
        // Entering must apply the state at once, as no frame has passed yet.
        Assert.False(IsInteractive());

        isCached = true;
        engine.Step();
        Assert.True(IsInteractive());

        // A cached video can play without a network, so the button stays available.
        isOnline = false;
        engine.Step();
        Assert.Equal((AdState.Available, true), (presenter.GetAdState(), IsInteractive()));

        // With neither an ad nor a network, the tap must name the connection as the reason.
        isCached = false;
        engine.Step();
        engine.Tap(button.RectNode.ScreenCenter());
        Assert.StartsWith(
            "No connection",
            button.Node.GetInChildren<TooltipBubble>()!.Node.GetInChildren<TextLabel>()!.Text
        );

        // After Exit the presenter must leave the button alone: an ad and a network are there
        // again, yet it stays disabled.
        presenter.Exit();
        isCached = isOnline = true;
        engine.Step();
        Assert.False(IsInteractive());

        bool IsInteractive() => button.Node.GetInChildren<Button>()!.IsInteractive;
    }

    /// <summary>
    /// False stands for dismissing and true for updating, so a forced update may yield just the
    /// second answer.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { false, true })]
    [InlineData(true, new[] { true })]
    public void A_forced_update_cannot_be_dismissed(bool isForced, bool[] expected)
    {
        using var engine = new HeadlessEngine();
        engine.Step();
        var screen = Assets.Load<Template>("meta/version_update").Instantiate<VersionUpdateScreen>();
        List<bool> answers = [];
        screen.CloseClicked += answers.Add;
        screen.UpdateCloseButtonState(isForced);
        engine.Run(screen.OpenAsync());
        engine.Step();

        // A tap near the screen's corner, outside the panel, which dismisses the screen when that
        // is allowed.
        engine.Tap(new(10, 10));
        engine.Tap(((RectNode)screen.Node.Find("Panel/Body/UpdateButton")!).ScreenCenter());

        Assert.Equal(expected, answers);
    }

    /// <summary>
    /// Puts the widget into a screen at the top right and opens it without a transition, then runs
    /// two frames before handing it over. Inactive nodes are searched too, since a widget such as
    /// the bubble may start hidden.
    /// </summary>
    private static T Show<T>(HeadlessEngine engine, string template)
        where T : Component
    {
        var screen = Template
            .Parse($"{{ include: ui/screen, children: {{ Widget: {{ include: {template}, anchor: top-right }} }} }}")
            .Instantiate<Screen>();
        screen.Open(instant: true);
        engine.Step(2);
        return screen.Node.GetInChildren<T>(includeInactive: true)!;
    }

    /// <summary>
    /// A start point across the parent from the top-right widget, so that a flight has a real
    /// distance to cover.
    /// </summary>
    private static Vector2 FarCorner(Component widget) => widget.Node.Parent!.TransformPoint(new(-540, -960, 0)).XY();
}
