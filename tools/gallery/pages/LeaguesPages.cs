/*
 * Photographs the leagues through their whole course: locked, unlocked, promoted, demoted, safe
 * and offline, and then the views that the lobby never shows. The played pages drive the whole
 * game, setting scores or progress in its data and restarting it, often with time away, so that it
 * comes back in the next state. Every step builds on the state that the last one left, so the
 * order matters. LeaguesSparePage instead fills views straight from their templates in the plain
 * engine.
 */
using Game.Leagues;
using Velmorane.EventScheduler;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;
using Velmorane.Qorn.Data;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Gallery;

/// <summary>From the locked widget to the first leaderboard, in the lobby of the whole game.</summary>
internal sealed class LeaguesUnlockPage() : PlayedPage(Profiles.PastTheTutorial)
{
    protected override void Show()
    {
        Game.WaitFor("0/3");
        ShotAfter(1, "locked");
        ReturnAfterMatches(2);
        ShotAfter(1, "locked_progress");
        ReturnAfterMatches(3);
        Game.WaitFor("leagues unlocked!");
        ShotAfter(2, "unlocked");
        Game.Tap("Continue");
        ShotAfter(2.5, "tutorial");
        Game.Tap("CompleteTutorialButton");
        ShotAfter(1.5, "first_leaderboard");
    }

    /// <summary>
    /// Writes the number of completed levels into the scheduler's data in place of playing them,
    /// then restarts so that the lobby comes up with it. The wait for "2/3" or "3/3" confirms that
    /// the count was taken up before a picture is taken.
    /// </summary>
    private void ReturnAfterMatches(int count)
    {
        Game.Get<IEventSchedulerDataContext>().CompletedLevelNumber = count;
        Game.Restart();
        Game.WaitFor($"{count}/3");
    }
}

/// <summary>Three tiers, one to each outcome.</summary>
internal sealed class LeaguesSeasonPage() : PlayedPage(Profiles.InLeagues)
{
    /// <summary>
    /// Looked up at each use, because the game is restarted between uses and a kept league could
    /// belong to the run before.
    /// </summary>
    private ILeague League => Game.Get<LeaguesContext>().SelectedEvent!;

    protected override void Show()
    {
        Game.WaitFor("Ends in");
        FinishTier(points: 900, "Promoted!");
        Filmstrip("promotion_film", 2);
        Shot("promotion");
        Game.Tap("SkipButton");
        Game.Tap("SkipButton");
        Game.WaitFor("a new league");
        ShotAfter(1.2, "new_league");
        Game.Tap("Continue");
        Game.WaitFor("Ends in");

        League.SubmitScore(100);
        // Saved before the restart, so that the lobby has a finish to announce on return. The 1.4
        // days away fall within the tier, which is ended only by FinishTier further down.
        League.SavePendingScore(1, emptyHand: true, null);
        Game.Restart(away: TimeSpan.FromDays(1.4));
        Game.WaitFor("1st place finish");
        ShotAfter(1, "banner");
        ShotAfter(3, "leaderboard");
        Game.Tap("RewardsButton");
        ShotAfter(0.5, "reward_tooltip");
        Game.Tap("RewardsButton");
        Game.Tap("Tier3");
        Game.Scroll(Display.Size / 2f, -30);
        ShotAfter(0.8, "locked_tier_tooltip");

        // The second promotion leads on to a prize, where the first led to a new league.
        FinishTier(points: 900, "Promoted!");
        Game.Advance(2);
        Game.Tap("SkipButton");
        ShotAfter(1.5, "prize");
        Game.Tap("SkipButton");
        ShotAfter(0.9, "prize_flight");
        ShotAfter(2.5, "coming_soon");

        BeginNextTier();
        FinishTier(points: 0, "Demoted");
        Filmstrip("demotion_film", 2);
        Shot("demotion");
        Game.Tap("SkipButton");
        BeginNextTier();
        FinishTier(points: 90, "Safe!");
        ShotAfter(1.5, "safe");
    }

    /// <summary>
    /// Stays away for 13 hours, which must be long enough for the next tier to open: "Ends in" is
    /// the sign that it has.
    /// </summary>
    private void BeginNextTier()
    {
        Game.Restart(away: TimeSpan.FromHours(13));
        Game.Tap("Continue");
        Game.WaitFor("Ends in");
    }

    /// <summary>
    /// Ends the running tier with a given score: 900 points are promoted, 90 are safe and 0 are
    /// demoted. The score goes in first, while the tier still runs; then the game is restarted as
    /// if away for exactly the time left, so with 10 hours to go it returns 10 hours later.
    /// </summary>
    private void FinishTier(int points, string verdict)
    {
        League.SubmitScore(points);
        Game.Restart(away: League.GetEffectiveTierEndTime() - Game.UtcNow);
        Game.WaitFor("The league has ended");
        // The heading is the same for every outcome, so the verdict is looked for as well, as the
        // exact text of a label. While the view isn't there the result is null, which counts as
        // not yet.
        Game.WaitUntil(
            () =>
                World
                    .Find<LeaguesLeagueIsOverViewBase>()
                    ?.Node.GetAllInChildren<TextLabel>()
                    .Any(label => label.Text == verdict) == true,
            verdict
        );
    }
}

internal sealed class LeaguesOfflinePage() : PlayedPage(Profiles.PastTheTutorial)
{
    /// <summary>
    /// The one error that the page allows for, matched as part of a message; others still fail it.
    /// </summary>
    protected override string[] ExpectedErrors => ["FetchCatalog returned null Shop"];

    protected override HeadlessEngine StartEngine() =>
        HeadlessGame.Start(Profiles.PastTheTutorial, new() { HasBackend = false });

    protected override void Show()
    {
        // Takes effect before the restart, so the lobby opens without a connection rather than
        // losing it.
        Game.IsOnline = false;
        Game.Restart();
        Game.WaitFor("No connection");
        ShotAfter(1, "lobby");
    }
}

/// <summary>The leagues' views that the lobby never shows.</summary>
internal sealed class LeaguesSparePage : GalleryPage
{
    private static readonly CachedItemContent Coins = new() { ItemType = "coins", Quantity = 500 };

    protected override void Show()
    {
        var screen = new RectNode("Screen");
        screen.Add<Canvas>();
        Assets.Load<Template>("ui/background_night").Instantiate(screen);

        ShowPopup<LeaguesJoinView>("join", _ => { });
        ShowPopup<LeaguesCooldownView>("cooldown", view => view.SetTimeLeft("11h 42m"));
        ShowPopup<LeaguesFinishedView>("finished", view => view.SetEventData(3, 2, 4, [Coins]));

        // The outcome's number sets the badge's place: 0, 1 and 2 fall at x = -300, 0 and 300.
        // Stay doubles as the locked badge, without tier and rank, and Demotion as the one in
        // cooldown.
        foreach (var outcome in Enum.GetValues<LeaguesTierOutcome>())
        {
            var badge = Place<LeaguesBadgeView>("carousel_badge", screen, new(300f * ((int)outcome - 1), 500f));
            badge.OpenAsync().Forget();
            badge.SetTierAndRankVisibility(outcome != LeaguesTierOutcome.Stay);
            badge.SetLockVisible(outcome == LeaguesTierOutcome.Stay);
            badge.SetCooldownIconVisible(outcome == LeaguesTierOutcome.Demotion);
            badge.UpdateTier(3);
            badge.UpdateRank(12);
            badge.UpdateTierOutcome(outcome);
            badge.UpdateStatusText("Started");
            badge.UpdateRemainingTimeText("2d 5h");
        }

        var moving = Place<LeaguesTierBadgeView>("moving_badge", screen, Vector2.Zero);
        moving.Node.Add<Velmorane.Sandlewick.UI.VisualObjectUpdater>();
        moving.Populate(
            "Champion",
            Assets.Load<LeaguesTierBadgeIconsProvider>(LeaguesTierBadgeIconsProvider.Key).GetBadgeIcon("champion")
        );
        // Runs the promotion to its end, so the badge is photographed in its final state.
        Engine.Run(moving.SetAsPromoted(instant: false));
        Place<RewardsPlaceholder>("reward_placeholder", screen, new(0f, -400f)).Populate(Coins);
        Engine.Advance(0.5);
        Shot("badges");
    }

    private static T Place<T>(string template, Node parent, Vector2 position)
        where T : Component
    {
        var view = Assets.Load<Template>($"leagues/{template}").Instantiate<T>(parent);
        view.RectNode.AnchoredPosition = position;
        return view;
    }

    /// <summary>
    /// The view is filled before it opens, so it never appears empty, and destroyed after its
    /// picture, so the next popup stands alone over the background.
    /// </summary>
    private void ShowPopup<T>(string name, Action<T> fill)
        where T : BaseEventView
    {
        var view = Assets.Load<Template>($"leagues/popups/{name}").Instantiate<T>();
        fill(view);
        Engine.Run(view.OpenAsync());
        Engine.Advance(0.3);
        Shot(name);
        view.Node.DestroyNow();
    }
}
