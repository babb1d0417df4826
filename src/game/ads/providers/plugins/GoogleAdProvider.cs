/*
 * Loads and shows ads by calling plug-in classes whose names, like those of their methods, are
 * built from the format's name. The answers arrive as JSON at the base class, which decodes them
 * and calls Dispatch. The override here handles the rewarded events and leaves the others to the
 * base class, which knows the interstitial ones.
 */
using Velmorane.Platform;

namespace Velmorane.Ads;

/// <summary>The post-bid network, which serves both formats through a plug-in class for each.</summary>
public sealed class GoogleAdProvider : PluginAdProvider
{
    public override string Name => "google";

    protected override string NameForLogs => "Google";
    protected override string CallbackHelperName => "VelmoraneGoogleAdProviderCallbacks";

    /// <summary>What the plug-in would say of an ad, for trying the provider without one.</summary>
    public static Dictionary<string, object?> FakePayloadForAdUnit(string adUnitId) =>
        new()
        {
            ["adunit_id"] = adUnitId,
            ["network_name"] = "Google AdMob",
            ["revenue"] = 1.0,
            ["creative_id"] = "postbid_creative",
        };

    protected override void Request(AdFormat format, string adUnitId, float cpmFloor, IAdUnitSettings settings)
    {
        Logger.Info?.Log($"Request {format.LogName} \"{adUnitId}\" cpm: {cpmFloor}");
        // With a format named "Interstitial" this calls requestInterstitial on
        // GoogleInterstitialAdProvider, so renaming a format would break the call.
        PluginOf(format).Call($"request{format.Name}", adUnitId, cpmFloor);
    }

    protected override void Show(AdFormat format, string adUnitId) =>
        PluginOf(format).Call($"show{format.Name}", adUnitId);

    protected override void Dispatch(string? action, Dictionary<string, object?> payload)
    {
        var format = AdFormat.RewardedVideo;
        switch (action)
        {
            case "OnRewardedAdLoadedEvent":
                RaiseLoaded(format, ConvertAdInfo(payload));
                break;
            case "OnRewardedAdLoadFailedEvent":
                RaiseFailedToLoad(format, ConvertErrorInfo(payload));
                break;
            case "OnRewardedAdRevenuePaidEvent":
                RaiseShown(format, ConvertAdInfo(payload));
                break;
            case "OnRewardedAdClickedEvent":
                RaiseClicked(format, ConvertAdInfo(payload));
                break;
            case "OnRewardedAdReceivedRewardEvent":
                // Only marks the reward; the show is closed by the hidden event or the failure to
                // display.
                MarkRewardEarned();
                break;
            case "OnRewardedAdHiddenEvent":
                OnHidden(format, payload);
                break;
            case "OnRewardedAdDisplayFailedEvent":
                OnFailedToDisplay(format, payload);
                break;
            default:
                // Interstitial actions take this way. One that the base class doesn't know either
                // is ignored.
                base.Dispatch(action, payload);
                break;
        }
    }

    /// <summary>
    /// The instance is fetched at each call, so no reference to it is held here.
    /// </summary>
    private static PluginObject PluginOf(AdFormat format) =>
        PluginBridge.CallStatic<PluginObject>(
            $"com.velmorane.googleadprovider.Google{format.Name}AdProvider",
            "getInstance"
        );
}
