namespace Velmorane.Ads.Fake;

public enum AdType
{
    Banner,
    Interstitial,
    RewardedVideo,
}

/// <summary>Names a show's format and placement, and has a button for each way in which it can go.</summary>
public sealed class FakeAdScreen : Component
{
    [Authored]
    private readonly TextLabel _format = null!;

    [Authored]
    private readonly TextLabel _placement = null!;

    [Authored]
    private readonly PushButton _clickButton = null!;

    [Authored]
    private readonly PushButton _closeButton = null!;

    [Authored]
    private readonly PushButton _closeWithNoRewardButton = null!;

    private Action? _clickCallback;
    private Action<bool>? _closeCallback;

    public void Setup(AdType adType, string placementName, Action onClick)
    {
        (_format.Text, _placement.Text) = ($"Fake {adType}", $"Placement: {placementName}");
        // An interstitial has no reward to refuse, so it keeps the plain close button alone.
        _closeWithNoRewardButton.Node.Active = adType == AdType.RewardedVideo;
        _clickCallback = onClick;
    }

    public void SetupForInterstitial(string placementName, Action onClick, Action onClose)
    {
        Setup(AdType.Interstitial, placementName, onClick);
        // The plain close button reports a reward for either format; here that value is dropped.
        _closeCallback = _ => onClose();
    }

    /// <param name="onClose">Is told whether the tester chose the reward.</param>
    public void SetupForRewardedVideo(string placementName, Action onClick, Action<bool> onClose)
    {
        Setup(AdType.RewardedVideo, placementName, onClick);
        _closeCallback = onClose;
    }

    public void AdClicked() => _clickCallback?.Invoke();

    public void Close() => Leave(withReward: true);

    public void CloseWithNoReward() => Leave(withReward: false);

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        _clickButton.Clicked += AdClicked;
        _closeButton.Clicked += Close;
        _closeWithNoRewardButton.Clicked += CloseWithNoReward;
    }

    private void Leave(bool withReward)
    {
        // The screen is hidden and destroyed before the callback runs, so whatever the callback
        // starts doesn't find it still up.
        Node.Active = false;
        Node.Destroy();
        _closeCallback?.Invoke(withReward);
    }
}
