using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

namespace Velmorane.Tests.Menu;

public sealed class TransitionScreenTests
{
    private static float Opacity => World.Find<TransitionScreen>()!.Node.Get<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_close_waits_for_the_least_display_time_and_a_second_one_returns_at_once()
    {
        using var game = MenuOverlayTests.InTheLobby(Profiles.PastTheTutorial);
        var transition = game.Get<ITransitionScreenService>();

        transition.OpenSplashToMenuTransitionScreen().Forget();
        var close = transition.CloseTransitionScreen();
        Assert.True(transition.CloseTransitionScreen().IsCompleted);
        game.Advance(0.45);
        Assert.Equal((1f, false), (Opacity, transition.IsTransitionFinished));

        game.Run(close);
        game.Step();
        Assert.Equal(0f, Opacity);
    }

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
        Assert.Equal((1f, true), (Opacity, firstClose.IsCompletedSuccessfully));

        game.Run(transition.CloseTransitionScreen());
        game.Step();
        Assert.Equal(0f, Opacity);
    }
}
