/*
 * Plays one local video across the screen and reports what happens through events. Play sets up
 * the video and the hidden close button, and a routine then watches for the first frame and the
 * closing delay. Taps, the close button and the back key raise Clicked or Closed without removing
 * anything; the owner has to call Close to stop the video and destroy the node.
 */
using System.Collections;
using Velmorane.Logging;

namespace Velmorane.Ads.VelmoraneAds;

/// <summary>One video over the whole game. It can be closed after a delay from its first frame, or at its end.</summary>
public sealed class VideoCanvas : Component
{
    private const float CheckInterval = 0.1f;
    private const float StartLimitSeconds = 5;

    private readonly ILogger _logger = AdsLog.Create("Velmorane");

    [Authored]
    private readonly RawImage _videoDisplay = null!;

    [Authored]
    private readonly PushButton _tapArea = null!;

    [Authored]
    private readonly PushButton _closeButton = null!;

    [Authored]
    private readonly VideoPlayback _videoPlayer = null!;

    public event Action? Played;
    public event Action? Closed;
    public event Action<string>? Errored;
    public event Action? Clicked;

    private bool HasShownCloseButton => _closeButton.Node.Active;

    public void Play(string path, float closeDelay)
    {
        // The handlers, texture and address must be in place before playback starts.
        ConfigureVideo(path);
        ConfigureCloseButton(closeDelay);
        _videoPlayer.Play();
        Played?.Invoke();
    }

    public void RequestClose() => Closed?.Invoke();

    public void RequestClick() => Clicked?.Invoke();

    public void Close()
    {
        _videoPlayer.Stop();
        // A render texture holds graphics memory that isn't freed by garbage collection, so it is
        // released by hand.
        _videoPlayer.TargetTexture?.Release();
        Node.Active = false;
        Node.Destroy();
    }

    protected override void OnCreate()
    {
        _tapArea.Clicked += RequestClick;
        _closeButton.Clicked += RequestClose;
        WatchBackKey().Forget();
    }

    // Awaited steps run before any update, so the key never reaches the screen underneath.
    private async Task WatchBackKey()
    {
        // Consume comes first in the condition so that the key is swallowed even while the close
        // button is hidden. It closes the video only once the button shows; destroying the canvas
        // ends the wait.
        await Frames.Until(() => Input.Consume(Key.Escape) && HasShownCloseButton, DestroyToken);
        RequestClose();
    }

    private void ConfigureVideo(string path)
    {
        _videoDisplay.Texture = _videoPlayer.TargetTexture = new RenderTexture(Display.Width, Display.Height);
        _videoPlayer.Ended += OnLoopReached;
        _videoPlayer.Failed += message => Errored?.Invoke(message);
        _videoPlayer.Url = VideoPlayback.FileScheme + path;
    }

    private void ConfigureCloseButton(float closeDelay)
    {
        _closeButton.Node.Active = false;
        Routine.Start(CheckVideoTime(closeDelay), this);
    }

    private IEnumerator CheckVideoTime(float closeDelay)
    {
        // Waits for a frame above 0, so loading time doesn't count towards the delay. After five
        // seconds without one it reports an error and stops watching.
        for (var limit = Time.Now + StartLimitSeconds; _videoPlayer.Frame <= 0; )
        {
            if (Time.Now > limit)
            {
                Errored?.Invoke("The video did not start");
                yield break;
            }
            yield return null;
        }

        // Checked every tenth of a second, so a delay of 3 seconds shows the button at about 3 to
        // 3.1. If playback stops earlier the loop ends, and OnLoopReached shows the button.
        for (var start = Time.Now; _videoPlayer.IsPlaying && !HasShownCloseButton; )
        {
            if (Time.Now - start >= closeDelay)
                ShowCloseButton($"after {Time.Now - start} seconds");
            yield return Frames.DelaySeconds(CheckInterval);
        }
    }

    private void OnLoopReached()
    {
        // The delay may have passed already, and the button is then left as it is.
        if (!HasShownCloseButton)
            ShowCloseButton("at video end");
    }

    private void ShowCloseButton(string when)
    {
        _logger.Info?.Log($"Showing close button {when}");
        _closeButton.Node.Active = true;
    }
}
