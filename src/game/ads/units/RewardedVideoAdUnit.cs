/*
 * Connects the shared ad life cycle to a provider's rewarded video events and calls. The
 * constructor subscribes the inherited handlers, which pick out this unit's reports by id, and
 * Destroy takes them off again. Ranking is left as the base class has it, without a factor for the
 * network.
 */
namespace Velmorane.Ads;

public sealed class RewardedVideoAdUnit : AdUnit
{
    public RewardedVideoAdUnit(AdProvider provider, AdManager adManager, string? tag, IAdUnitSettings settings)
        : base(AdFormat.RewardedVideo, provider, adManager, tag, settings)
    {
        provider.RewardedAdLoaded += HandleLoaded;
        provider.RewardedAdFailedToLoad += HandleFailedToLoad;
        provider.RewardedAdExpired += HandleExpired;
        provider.RewardedAdShown += HandleShown;
        provider.RewardedAdClicked += HandleClicked;
        provider.RewardedAdHidden += HandleHidden;
        provider.RewardedAdFailedToDisplay += HandleFailedToDisplay;
    }

    /// <summary>
    /// Keep this list in step with the constructor: a handler left subscribed would still change
    /// the state of a destroyed unit.
    /// </summary>
    public override void Destroy()
    {
        base.Destroy();
        Provider.RewardedAdLoaded -= HandleLoaded;
        Provider.RewardedAdFailedToLoad -= HandleFailedToLoad;
        Provider.RewardedAdExpired -= HandleExpired;
        Provider.RewardedAdShown -= HandleShown;
        Provider.RewardedAdClicked -= HandleClicked;
        Provider.RewardedAdHidden -= HandleHidden;
        Provider.RewardedAdFailedToDisplay -= HandleFailedToDisplay;
    }

    protected override void RequestInternal(string adUnitId, float cpmFloor, IAdUnitSettings settings) =>
        Provider.RequestRewardedVideo(adUnitId, cpmFloor, settings);

    protected override void CheckIfExpiredInternal() => Provider.CheckIfRewardedVideoExpired(AdUnitId, this);

    /// <summary>
    /// The callback goes to the provider unwrapped, since its argument tells whether the reward was
    /// earned.
    /// </summary>
    protected override void ShowInternal(Action<bool> callback) => Provider.ShowRewardedVideo(AdUnitId, callback);
}
