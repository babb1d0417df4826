/*
 * Raises the curtain over a scene change and lowers it again. Each Open creates a completion
 * source that also identifies its transition: a close waits for it, and after each wait checks
 * that it is still the current one before it touches the screen or the shared fields. An Open that
 * arrives during a closing animation takes over at once but lets the animation end first. The
 * source returns to null when a close ends without being overtaken.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Velmorane.Tolvo;

namespace Game.Services;

public sealed class TransitionScreenService(
    BannerOffsetService bannerOffsetService,
    AppScreenHandles screenHandles,
    GameCamera gameCamera
) : ITransitionScreenService
{
    private const float MinimumDisplaySeconds = 0.5f;

    private CompletionSource? _openCompletionSource;
    private bool _isCloseInProgress;
    private Task _closeAnimation = Task.CompletedTask;
    private TransitionScreen? _transitionScreen;

    private enum TransitionType
    {
        Random,
        Intro,
        Matchmaking,
    }

    /// <summary>
    /// Tells about the opening, not the closing: true when no transition is under way, false while
    /// the curtain goes up, and true again once Open has ended, even if it failed.
    /// </summary>
    public bool IsTransitionFinished => _openCompletionSource?.IsCompleted ?? true;

    public Task OpenTransitionScreen() => Open(TransitionType.Random);

    public Task OpenSplashToMenuTransitionScreen() => Open(TransitionType.Intro);

    public Task OpenMatchmakingTransitionScreen() => Open(TransitionType.Matchmaking);

    public async Task CloseTransitionScreen()
    {
        if (_openCompletionSource is not { } opened || _isCloseInProgress)
            return;

        _isCloseInProgress = true;
        try
        {
            // A close may be requested while the curtain is still going up. By the time this wait
            // ends, a newer Open may own the screen, or the screen may be gone, hence the test
            // that follows.
            await opened.Task;
            if (IsCurrent() && _transitionScreen.IsAlive())
            {
                await (_closeAnimation = _transitionScreen.CloseAsync());
                // Tested again because an Open that began during the animation will choose a
                // picture of its own, which must not be hidden.
                if (IsCurrent() && _transitionScreen.IsAlive())
                    _transitionScreen.HidePictures();
            }
        }
        finally
        {
            // A transition that began meanwhile has lowered the flag already, and gets a close of its own.
            if (IsCurrent())
                (_openCompletionSource, _isCloseInProgress) = (null, false);
        }

        bool IsCurrent() => _openCompletionSource == opened;
    }

    private async Task Open(TransitionType type)
    {
        // Set before the first await, so that a close already running finds itself overtaken, and
        // a close requested from now on waits for this opening.
        var opened = _openCompletionSource = new CompletionSource();
        _isCloseInProgress = false;
        try
        {
            // Interrupted, a closing would never report its end to whoever awaits it.
            if (!_closeAnimation.IsCompleted)
                await _closeAnimation;

            var screen = _transitionScreen = await screenHandles.TransitionScreenHandle.GetScreenAsync(gameCamera);
            screen.SetBannerOffset(bannerOffsetService.GetOffset());
            screen.RefreshSafeArea();
            ShowPicture(screen, type);
            screen.Node.KeepAcrossScenes();
            // The clock starts before the opening animation and runs alongside it: an animation of
            // 0.3 seconds leaves 0.2 to wait.
            var minimumDisplay =
                type == TransitionType.Matchmaking ? Task.CompletedTask : Frames.DelaySeconds(MinimumDisplaySeconds);

            // The splash picture covers a scene that is about to go: a fade would show the void behind it.
            await screen.OpenAsync(instant: type == TransitionType.Intro);
            await minimumDisplay;
        }
        finally
        {
            // Completed even when the screen could not be opened, since a close would otherwise
            // wait for it forever.
            opened.TrySetResult();
        }
    }

    private static void ShowPicture(TransitionScreen screen, TransitionType type)
    {
        if (type == TransitionType.Intro)
            screen.SetSplashToMenuScreen();
        else if (type == TransitionType.Matchmaking)
            screen.SetMatchmakingTransitionScreen();
        else
            screen.SetRandomLoadingScreen();
    }
}
