/*
 * Runs the onboarding steps of the tutorial match in a headless engine and checks what covers the
 * cards, when a step ends and what stays visible. The tests start a step without awaiting it,
 * advance the engine's time, tap the south hand, and then look at the returned task, the UI under
 * that point or the nodes of the overlay. StepsOf fetches the controller from the main screen, and
 * the fixture fails a test that logged an error.
 */
using Game.Model;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using static Velmorane.Tests.MatchScreens.ScreenFixture;

namespace Velmorane.Tests.MatchScreens;

public sealed class OnboardingTests
{
    [Theory]
    [InlineData(OnboardingStep.OnboardingGameGoal, true)]
    [InlineData(OnboardingStep.MatchingByColor, false)]
    [InlineData(OnboardingStep.GameEndReason, true)]
    public void A_step_covers_the_cards_only_while_it_waits_for_a_tap(OnboardingStep step, bool waits)
    {
        using var screens = new ScreenFixture(tutorial: true);
        var hand = screens.Main.SouthHand.RectNode.ScreenCenter();

        var shown = StepsOf(screens).ShowOnboardingStep(step);
        screens.Engine.Advance(1);
        // A waiting step expects (true, false): the hand is covered and the task is still open.
        // MatchingByColor expects (false, true), as it has ended within the second without a tap.
        Assert.Equal((waits, !waits), (PointerEvents.IsOverUi(hand), shown.IsCompleted));

        screens.Engine.Tap(hand);
        // The limit makes a waiting step that ignores the tap fail here; for the other kind the
        // task is already complete.
        screens.Engine.Run(shown, limitSeconds: 1);
        Assert.False(PointerEvents.IsOverUi(hand));
    }

    [Fact]
    public void The_tap_that_ends_a_step_is_reported_once_as_it_lands()
    {
        using var screens = new ScreenFixture(tutorial: true);
        var steps = StepsOf(screens);
        var hand = screens.Main.SouthHand.RectNode.ScreenCenter();
        List<bool> reports = [];
        // Each entry records whether the blocker lay over the hand at the moment of the event, so
        // the list checks both the count and the timing.
        steps.ContinueClicked += () => reports.Add(PointerEvents.IsOverUi(hand));

        var shown = steps.ShowOnboardingStep(OnboardingStep.StockDraw);
        screens.Engine.Advance(1);
        screens.Engine.Tap(hand);
        screens.Engine.Run(shown, limitSeconds: 1);
        screens.Engine.Tap(hand);
        screens.Engine.Advance(1);

        // Reported while the blocker still lay over the cards, and not again for a tap after the step.
        Assert.Equal([true], reports);
        Assert.False(Below(screens.Main, "Onboarding", "Darkener").Get<OnboardingDarkener>()!.IsShown);
    }

    [Fact]
    public void Showing_a_step_or_the_hand_cancels_a_hide_that_is_under_way()
    {
        using var screens = new ScreenFixture(tutorial: true);
        var steps = StepsOf(screens);
        // The second round starts its hide with everything already on screen. No time passes
        // between the hide and the calls that show, so the hide is still pending when they must
        // cancel it.
        for (var time = 0; time < 2; time++)
        {
            steps.HideHighlight();
            steps.ShowCardHighlight(screens.Main.StockPile.Node);
            // This step waits for a tap that never comes here, so its task is let go instead of
            // run to its end.
            steps.ShowOnboardingStep(OnboardingStep.StockDraw).Forget();
            screens.Engine.Advance(1);
        }

        foreach (var name in new[] { "Darkener", "Draw", "Hand" })
        {
            var part = Below(screens.Main, "Onboarding", name);
            // The name is in both tuples so that a failure tells which part was wrong.
            Assert.Equal((name, true, 1f), (name, part.Active, part.Get<CanvasGroup>()!.Alpha));
        }
    }

    [Fact]
    public void The_matchmaking_darkener_leaves_by_itself()
    {
        using var screens = new ScreenFixture(tutorial: true);
        var darkener = Below(screens.Main, "Darkener").Get<OnboardingDarkener>()!;

        StepsOf(screens).ShowMatchmakingStep();
        // The hole must still be there at 2.9 seconds and the darkener gone by 3.4, with no tap in
        // between.
        screens.Engine.Advance(2.9);
        Assert.True(Below(darkener, "Hole").ActiveInHierarchy);
        screens.Engine.Advance(0.5);

        Assert.False(darkener.IsShown);
        Assert.True(Below(darkener, "TapToContinue").Active);
    }

    private static OnboardingStepController StepsOf(ScreenFixture screens) =>
        screens.Main.Node.Get<OnboardingStepController>()!;
}
