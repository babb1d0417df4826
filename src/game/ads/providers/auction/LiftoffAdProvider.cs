using Newtonsoft.Json.Linq;

namespace Velmorane.Ads;

public sealed class LiftoffAdProvider : NativeZrpAdProvider
{
    public override string Name => "liftoff";

    protected override string NameForLogs => "Liftoff";
    protected override string CallbackHelperName => "VelmoraneLiftoffAdProviderCallbacks";
    protected override string AndroidClassName => "com.velmorane.liftoffadprovider.LiftoffAdProvider";
    protected override string IOSClassName => "LiftoffAdProvider";
    protected override string ZrpName => "vungle";

    protected override JObject CreateBiddingRequest(
        string auctionId,
        string? token,
        string adUnitId,
        float cpmFloor,
        string advertisingId
    )
    {
        var settings = AdsConfig.MediationSettings.Liftoff;
        var appId = PlatformHelper.GetId(settings.IosAppId, settings.AndroidAppId);
        if (string.IsNullOrEmpty(appId))
            Logger.Warning?.Log("Liftoff App Id was not set. Bidder will not receive any bids.");

        var request = CreateCommonRequest(auctionId, adUnitId, cpmFloor, advertisingId, isTest: false);
        ((JObject)request["app"]!).AddFirst(new JProperty("id", appId));
        request["imp"]![0]!["ext"] = new JObject { [ZrpName] = new JObject { ["bid_token"] = token } };
        return request;
    }
}
