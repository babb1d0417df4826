/*
 * Builds the bid request that the auction receives for Meta's bidder. The shared auction flow
 * calls CreateBiddingRequest once it holds a bidding token, and sends the result under the bidder
 * name given here. The common request is taken as a base, then the token and the publisher's id
 * are put in.
 */
using Newtonsoft.Json.Linq;

namespace Velmorane.Ads;

public sealed class MetaAdProvider : NativeZrpAdProvider
{
    private const string TestModePrefsKey = "VLR_AdManager_Meta_IsInTestMode";

    public override string Name => "meta";

    public override bool TestMode
    {
        get => Switches.Get(TestModePrefsKey);
        set => Switches.Set(TestModePrefsKey, value);
    }

    protected override string NameForLogs => "Meta";
    protected override string CallbackHelperName => "VelmoraneMetaAdProviderCallbacks";
    protected override string AndroidClassName => "com.velmorane.metaadprovider.MetaAdProvider";
    protected override string IOSClassName => "MetaAdProvider";
    protected override string ZrpName => "facebook";

    protected override JObject CreateBiddingRequest(
        string auctionId,
        string? token,
        string adUnitId,
        float cpmFloor,
        string advertisingId
    )
    {
        if (advertisingId == IIDFAProxy.Zero)
            Logger.Warning?.Log("IDFA is zero. Bidder may not bid");

        // The part before the first underscore is the publisher's id: "123_456" gives "123", and
        // an id without an underscore is used whole.
        var publisherId = adUnitId.Split('_')[0];
        var request = CreateCommonRequest(auctionId, adUnitId, cpmFloor, advertisingId, TestMode);
        // The first property is "id", so "user" and "ext" come straight after it.
        request.First!.AddAfterSelf(
            new[]
            {
                new JProperty("user", new JObject { ["buyeruid"] = token }),
                new JProperty("ext", new JObject { ["platformid"] = publisherId }),
            }
        );
        ((JObject)request["app"]!).AddFirst(new JProperty("publisher", new JObject { ["id"] = publisherId }));
        return request;
    }
}
