namespace Velmorane.Ads.VelmoraneAds;

/// <summary>Makes a canvas for each video, and holds the banner back while it plays.</summary>
internal sealed class VideoPlayer(AdManager adManager)
{
    private const string TemplateName = "VelmoraneAdsCanvas";

    /// <param name="onClosed">Is told whether the ad counts as watched, which it does once it can be closed.</param>
    public void Play(string path, string? redirectUrl, float closeDelay, Action onClicked, Action<bool> onClosed, Action<string> onError)
    {
        var template = Assets.FindResource<Template>(TemplateName) ?? throw new FileNotFoundException($"The template {TemplateName} is missing.");
        var canvas = template.Instantiate<VideoCanvas>();
        canvas.Node.KeepAcrossScenes();
        canvas.Played += adManager.SuppressBanner;
        canvas.Clicked += () =>
        {
            // The engine opens nothing but a web address.
            if (!string.IsNullOrEmpty(redirectUrl))
                App.OpenUrl(redirectUrl);
            onClicked();
        };
        canvas.Closed += () =>
        {
            End();
            onClosed(true);
        };
        canvas.Errored += message =>
        {
            End();
            onError(message);
        };
        canvas.Play(path, closeDelay);

        void End()
        {
            canvas.Close();
            Guard.Run(adManager.UnsuppressBanner);
        }
    }
}
