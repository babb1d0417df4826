namespace Velmorane.Platform.Ads;

/// <summary>A poster over the whole game. An interstitial can be closed after a wait; a rewarded ad at any time, but it pays only after one.</summary>
public sealed class HouseAdScreen : Component
{
    public const int InterstitialSeconds = 2;
    public const int RewardSeconds = 5;

    [Authored]
    private readonly PushButton _poster = null!;

    [Authored]
    private readonly PushButton _closeButton = null!;

    [Authored]
    private readonly PushButton _continueButton = null!;

    [Authored]
    private readonly TextLabel _status = null!;

    [Authored]
    private readonly Node _countdown = null!;

    [Authored]
    private readonly RectNode _progress = null!;

    private Action<AdMoment> _report = null!;

    public static void Open(HouseAd ad, bool isRewarded, Action<AdMoment> report)
    {
        var poster = Assets.Load<Template>($"ads/posters/{ad.CreativeId}");
        var screen = Assets.Load<Template>("ads/house_ad").Instantiate<HouseAdScreen>();
        screen.Node.KeepAcrossScenes();
        screen._report = report;
        screen._poster.Clicked += () => report(AdMoment.Clicked);
        screen._closeButton.Clicked += screen.Close;
        screen._continueButton.Clicked += screen.Close;
        poster.Instantiate(screen._poster.Node);

        report(AdMoment.RevenuePaid);
        screen.CountDown(isRewarded).Forget();
        screen.WatchBackKey().Forget();
    }

    private async Task CountDown(bool isRewarded)
    {
        var seconds = isRewarded ? RewardSeconds : InterstitialSeconds;
        _closeButton.Node.Active = isRewarded;
        _ = _progress.TweenSize(((RectNode)_progress.Parent!).Size, seconds).SetEase(Ease.Linear);
        for (var left = seconds; left > 0; left--)
        {
            _status.Text = isRewarded ? $"Reward in {left}" : $"Back to the game in {left}";
            await Frames.DelaySeconds(1, DestroyToken);
        }

        if (isRewarded)
            _report(AdMoment.RewardEarned);
        _continueButton.Node.GetInChildren<TextLabel>(includeInactive: true)!.Text = isRewarded
            ? "Collect"
            : "Continue";
        _countdown.Active = false;
        _closeButton.Node.Active = _continueButton.Node.Active = true;
    }

    // Awaited steps run before any update, so the key never reaches the screen underneath.
    private async Task WatchBackKey()
    {
        await Frames.Until(() => Input.Consume(Key.Escape) && _closeButton.Node.Active, DestroyToken);
        Close();
    }

    private void Close()
    {
        _report(AdMoment.Hidden);

        // The countdown may still end in this frame, and nothing must follow the closing.
        _report = _ => { };
        Node.Active = false;
        Node.Destroy();
    }
}
