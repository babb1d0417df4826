using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>An ad button with an animated look for each availability, and a tooltip among its own looks.</summary>
public sealed class ButtonWithAdsSandlewickAnimator : Button
{
    public const int NoInternetCode = 0;
    public const int AdIsLoadingCode = 1;
    public const int AdIsReadyCode = 2;

    [Authored]
    private readonly Sequence _adIsReady = new();

    [Authored]
    private readonly Sequence _adIsLoading = new();

    [Authored]
    private readonly Sequence _noInternet = new();

    [Authored]
    private readonly Sequence _tooltipOpen = new();

    [Authored]
    private readonly Sequence _tooltipClose = new();

    public event Action? AdsButtonClicked;

    /// <param name="code">One of this class's codes, which are not those of <see cref="AdState"/>.</param>
    public void SetAdState(int code)
    {
        var look = code switch
        {
            AdIsReadyCode => _adIsReady,
            AdIsLoadingCode => _adIsLoading,
            NoInternetCode => _noInternet,
            _ => null,
        };
        if (look is null)
            return;

        look.Play(VisualObject);
        SetInteractive(code == AdIsReadyCode, instant: true);
    }

    public void OpenTooltip() => _tooltipOpen.Play(VisualObject);

    public void CloseTooltip() => _tooltipClose.Play(VisualObject);

    protected override void OnCreate() => Clicked += _ => AdsButtonClicked?.Invoke();
}
