using Game.SharedViews;
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

public enum AdState
{
    Available = 0,
    Loading = 1,
    Offline = 2,
}

/// <summary>A button that takes taps only while there is an ad to show, and otherwise says why there is none.</summary>
public sealed class AdsButton : Component
{
    [Authored]
    private readonly Button _adsButton = null!;

    [Authored]
    private readonly TooltipBubble? _tooltipBubble;

    private AdState _adState;

    public event Action? AdsButtonClicked;

    public void SetAdState(AdState state)
    {
        _adState = state;
        _adsButton.SetInteractive(state == AdState.Available, instant: true);
    }

    public void ShowAdFailedTooltip()
    {
        _tooltipBubble?.SetupAdFailed();
        _tooltipBubble?.Initialize(true);
    }

    protected override void OnCreate()
    {
        _adsButton.Clicked += _ => AdsButtonClicked?.Invoke();
        _adsButton.ClickedNonInteractive += _ => ExplainMissingAd();
    }

    protected override void Update()
    {
        // A screen that has finished opening enables all its buttons, ad or no ad.
        if (_adState != AdState.Available && _adsButton.IsInteractive)
            SetAdState(_adState);
    }

    private void ExplainMissingAd()
    {
        if (_tooltipBubble is null || _adState == AdState.Available)
            return;

        if (_adState == AdState.Offline)
            _tooltipBubble.SetupNoInternetConnection();
        else
            _tooltipBubble.SetupNoAdAvailable();
        _tooltipBubble.Initialize(true);
    }
}
