using Velmorane.Platform;

namespace Velmorane.Ads.VelmoraneAds;

/// <summary>Makes a canvas for each video, and holds the banner back while it plays.</summary>
internal sealed class VideoPlayer(AdManager adManager)
{
    private const string TemplateName = "VelmoraneAdsCanvas";

    private VideoCanvas? _videoCanvas;
    private string? _redirectUrl;
    private Action? _onClickedCallback;
    private Action<bool>? _onClosedCallback;
    private Action<string>? _onErrorCallback;

    /// <param name="onClosed">Is told whether the ad counts as watched, which it does once it can be closed.</param>
    public void Play(
        string path,
        string? redirectUrl,
        float closeDelay,
        Action onClicked,
        Action<bool> onClosed,
        Action<string> onError
    )
    {
        CloseCanvas();
        (_redirectUrl, _onClickedCallback, _onClosedCallback, _onErrorCallback) = (
            redirectUrl,
            onClicked,
            onClosed,
            onError
        );
        var template =
            Assets.FindResource<Template>(TemplateName)
            ?? throw new FileNotFoundException($"The template {TemplateName} is missing.");
        _videoCanvas = template.Instantiate<VideoCanvas>();
        _videoCanvas.Node.KeepAcrossScenes();
        _videoCanvas.Played += OnPlayed;
        _videoCanvas.Clicked += OnClicked;
        _videoCanvas.Closed += OnClosed;
        _videoCanvas.Errored += OnErrored;
        try
        {
            _videoCanvas.Play(path, closeDelay);
        }
        catch
        {
            // The canvas covers the game, and would have no button to close it by.
            CloseCanvas();
            throw;
        }
    }

    private void OnPlayed() => adManager.SuppressBanner();

    private void OnClicked()
    {
        // The engine opens nothing but a web address.
        if (!string.IsNullOrEmpty(_redirectUrl))
            Browser.Open(_redirectUrl);
        _onClickedCallback?.Invoke();
    }

    private void OnClosed()
    {
        CloseCanvas();
        _onClosedCallback?.Invoke(true);
    }

    private void OnErrored(string message)
    {
        CloseCanvas();
        _onErrorCallback?.Invoke(message);
    }

    private void CloseCanvas()
    {
        if (_videoCanvas is null)
            return;

        _videoCanvas.Close();
        _videoCanvas = null;
        Guard.Run(adManager.UnsuppressBanner);
    }
}
