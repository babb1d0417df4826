namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Loading;

/// <summary>The splash screen.</summary>
public sealed class IntroScreen : MenuScreen
{
    // The bar is never quite empty, and is full a moment before the wait ends.
    private const float BarLead = 0.1f;

    [Authored]
    private readonly SliderBar _progressBar = null!;

    [Authored]
    private readonly TextLabel _progressText = null!;

    public void UpdateProgress(float progress)
    {
        if (IsDestroyed)
            return;

        _progressText.Text = $"Loading {(int)(progress * 100f)}%";
        _progressBar.Value = progress + BarLead;
    }
}
