/*
 * Drives the transition service from the lobby and compares what its tasks report with what the
 * screen shows. The tests keep the tasks of closes without awaiting them, move the game's time on
 * by hand, and read the opacity in between. That exposes overlaps which awaiting each call in turn
 * would hide.
 */
using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

namespace Velmorane.Tests.Menu;

public sealed class TransitionScreenTests
{
    /// <summary>
    /// The screen is looked up anew at each read and must exist even after a close, when an opacity
    /// of 0 is expected.
    /// </summary>
    private static float Opacity => World.Find<TransitionScreen>()!.Node.Get<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_close_waits_for_the_least_display_time_and_a_second_one_returns_at_once()
    {
        using var game = MenuOverlayTests.InTheLobby(Profiles.PastTheTutorial);
        var transition = game.Get<ITransitionScreenService>();

        transition.OpenSplashToMenuTransitionScreen().Forget();
        // The open is not awaited, so this close is asked for while the screen is still opening. A
        // second close does not join the first but completes at once, so its end does not mean
        // that the screen has gone.
        var close = transition.CloseTransitionScreen();
        Assert.True(transition.CloseTransitionScreen().IsCompleted);
        game.Advance(0.45);
        Assert.Equal((1f, false), (Opacity, transition.IsTransitionFinished));

        game.Run(close);
        game.Step();
        Assert.Equal(0f, Opacity);
    }

    /// <summary>
    /// Both delays fall while the first close is still pending, which the check before the second
    /// opening confirms.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.6)]
    public void A_transition_that_begins_during_a_close_stays_up_until_its_own(double secondsLater)
    {
        using var game = MenuOverlayTests.InTheLobby(Profiles.PastTheTutorial);
        var transition = game.Get<ITransitionScreenService>();
        transition.OpenTransitionScreen().Forget();
        var firstClose = transition.CloseTransitionScreen();
        game.Advance(secondsLater);
        Assert.False(firstClose.IsCompleted);

        game.Run(transition.OpenMatchmakingTransitionScreen());
        game.Advance(1);
        // The overtaken close must still complete, or its caller would wait for good, yet it must
        // not hide the screen that the newer transition now owns.
        Assert.Equal((1f, true), (Opacity, firstClose.IsCompletedSuccessfully));

        game.Run(transition.CloseTransitionScreen());
        game.Step();
        Assert.Equal(0f, Opacity);
    }

    [Fact]
    public void The_loading_dots_turn_only_while_the_screen_covers_the_one_below()
    {
        using var game = MenuOverlayTests.InTheLobby(Profiles.PastTheTutorial);
        var transition = game.Get<ITransitionScreenService>();
        List<(float, bool)> seen = [];
        void Look()
        {
            var screen = World.Find<TransitionScreen>()!;
            seen.Add((Opacity, screen.Node.Subtree().Single(node => node.Name == "Dots").ActiveInHierarchy));
        }

        var open = transition.OpenTransitionScreen();
        game.Step();
        game.Step();
        Look();
        game.Run(open);
        Look();
        var close = transition.CloseTransitionScreen();
        game.Step();
        game.Step();
        Look();
        game.Run(close);

        Assert.Equal([false, true, false], seen.Select(look => look.Item2));
        // Opacities strictly between 0 and 1 prove that the first and last looks fell within a
        // fade; without this check, inactive dots could just mean a hidden screen.
        Assert.True(seen[0].Item1 is > 0f and < 1f && seen[2].Item1 is > 0f and < 1f, $"{string.Join(", ", seen)}");
    }
}
