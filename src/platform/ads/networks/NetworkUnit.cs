/*
 * Holds one ad for a unit and turns its loading and showing into JSON messages. LoadAsync fills
 * the slot from AdPresenter and reports the result; Show empties the slot and reports each later
 * moment through Describe. The two callbacks let the owner send load and show news by different
 * routes.
 */
using Newtonsoft.Json;

namespace Velmorane.Platform.Ads;

/// <summary>One unit of a network's plug-in, which tells what happens to its ad in JSON messages.</summary>
/// <param name="sendLoadNews">Takes the outcome of a load.</param>
/// <param name="sendShowNews">Takes everything from the show on.</param>
internal sealed class NetworkUnit(
    string network,
    string adUnitId,
    bool isRewarded,
    Action<string> sendLoadNews,
    Action<string> sendShowNews
)
{
    private HouseAd? _ad;

    public async Task LoadAsync(float cpmFloor)
    {
        // The slot changes only when the load ends, and a load without fill empties it.
        _ad = await AdPresenter.Current.LoadAsync(network, cpmFloor);
        // The prefixes are uneven because the event names are: "OnRewardedAdLoadedEvent" but
        // "OnInterstitialLoadedEvent".
        var prefix = isRewarded ? "OnRewardedAd" : "OnInterstitial";
        sendLoadNews(_ad is null ? Failure($"{prefix}LoadFailedEvent", "No fill") : News($"{prefix}LoadedEvent", _ad));
    }

    public void Show()
    {
        // The local copy outlives the emptied slot, so later moments still describe this ad even
        // if another load has finished.
        var ad = _ad;
        _ad = null;
        AdPresenter.Current.Show(ad, isRewarded, moment => sendShowNews(Describe(moment, ad)));
    }

    private string Describe(AdMoment moment, HouseAd? ad)
    {
        if (ad is null || moment == AdMoment.FailedToShow)
            return Failure(
                isRewarded ? "OnRewardedAdDisplayFailedEvent" : "OnInterstitialAdFailedToDisplayEvent",
                "The ad could not be shown"
            );

        // Enum names become part of the message, so renaming a moment changes the protocol:
        // Clicked gives "OnInterstitialAdClickedEvent". RewardEarned is the exception and gives
        // "OnRewardedAdReceivedRewardEvent".
        return News(
            $"On{(isRewarded ? "Rewarded" : "Interstitial")}Ad{(moment == AdMoment.RewardEarned ? "ReceivedReward" : moment)}Event",
            ad
        );
    }

    private string News(string action, HouseAd ad) =>
        JsonConvert.SerializeObject(
            new
            {
                action,
                adunit_id = adUnitId,
                network_name = ad.Network,
                creative_id = ad.CreativeId,
                revenue = ad.Revenue,
            }
        );

    private string Failure(string action, string message) =>
        JsonConvert.SerializeObject(
            new
            {
                action,
                adunit_id = adUnitId,
                error_message = message,
            }
        );
}
