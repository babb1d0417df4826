/*
 * Runs the auction flow shared by the bidding networks. RequestInterstitialAsync asks the plug-in
 * for a token and waits until Dispatch receives the answer, then has the subclass build its bid
 * request and posts it to the auction server. A winning bid at or above the floor is remembered
 * and its payload handed to the plug-in to load; other outcomes are raised as a failed load or
 * thrown. Later callbacks for that ad unit get the price and auction id from the remembered win.
 */
using Newtonsoft.Json.Linq;
using Velmorane.Ads.Http;
using Velmorane.Http;
using Velmorane.Launch;
using Velmorane.Platform;
using Payload = System.Collections.Generic.Dictionary<string, object?>;

namespace Velmorane.Ads;

/// <summary>A network whose ads are bought in the studio's auction: a token from the plug-in, a bid, and then the load.</summary>
public abstract class NativeZrpAdProvider : NativeAdProvider
{
    /// <summary>
    /// Holds the waiting answer of each ad unit, from just before the plug-in is asked until it
    /// replies.
    /// </summary>
    private readonly Dictionary<string, CompletionSource<(BiddingTokenInfo? Token, ErrorInfo? Error)>> _tokenRequests =
    [];
    /// <summary>
    /// Holds the last win of each ad unit. It stays after the load so that later callbacks can be
    /// matched to their auction, and goes when the unit's next bid request is built.
    /// </summary>
    private readonly Dictionary<string, (float Price, string AuctionId)> _wonAuctions = [];

    public event Action<BiddingTokenInfo>? TokenCollected;
    public event Action<ErrorInfo>? TokenFailedToCollect;

    /// <summary>The bidder's name in the auction.</summary>
    protected abstract string ZrpName { get; }

    /// <summary>Loads the ad of a bid that has been won.</summary>
    public void RequestInterstitial(string adUnitId, string? bidPayload) =>
        GetAndroidInterstitialAdUnit(adUnitId).Call("requestWithBidPayload", bidPayload, TestMode);

    protected abstract JObject CreateBiddingRequest(
        string auctionId,
        string? token,
        string adUnitId,
        float cpmFloor,
        string advertisingId
    );

    /// <summary>What the requests of all bidders hold.</summary>
    protected static JObject CreateCommonRequest(
        string auctionId,
        string adUnitId,
        float cpmFloor,
        string advertisingId,
        bool isTest
    ) =>
        JObject.FromObject(
            new
            {
                id = auctionId,
                device = new
                {
                    ifa = advertisingId,
                    lmt = 0,
                    dnt = 0,
                    os = PlatformHelper.GetId("ios", "android"),
                    osv = SystemInfo.OperatingSystem.Replace("iOS ", ""),
                },
                app = new { ver = App.Version, bundle = App.Identifier },
                regs = new { coppa = 0 },
                test = isTest ? 1 : 0,
                at = 2,
                tmax = 2000,
                cur = new[] { Impression.Currency },
                imp = new[]
                {
                    new
                    {
                        id = "wont-affect-bidding-but-cant-be-null",
                        instl = 1,
                        tagid = adUnitId,
                        bidfloor = cpmFloor,
                        secure = 1,
                        banner = new { w = 0, h = 0 },
                    },
                },
            }
        );

    protected override async Task RequestInterstitialAsync(string adUnitId, float cpmFloor)
    {
        // Exactly one of the two is set: a collected token comes with a null error, a failure with
        // a null token.
        var (token, error) = await RequestBiddingToken(adUnitId);
        if (error is not null)
        {
            Logger.Error?.Log($"Failed to get bidding token for ad unit \"{adUnitId}\" with error: {error.Message}");
            RaiseFailedToLoad(AdFormat.Interstitial, new(adUnitId, $"Failed to get bidding token: {error.Message}"));
            return;
        }

        var client = new EngineHttpClient { BaseUri = new(GetServerUrl()) };
        var advertisingId = await Proxy.IDFA.Get();
        var auctionId = Rng.NewGuid().ToString();
        var request = new BiddingServerRequest
        {
            BidderData =
            {
                [ZrpName] = CreateBiddingRequest(auctionId, token?.Token, adUnitId, cpmFloor, advertisingId),
            },
        };
        // Forgets the previous win, so that callbacks arriving while this auction runs aren't
        // given the old price and auction id.
        _wonAuctions.Remove(adUnitId);

        Logger.Info?.Log($"Starting bidding request for ad unit \"{adUnitId}\"");
        var response = await client.SendAsync<BiddingServerResponse, BiddingServerErrorResponse>(
            "/zrp/auction",
            HttpMethod.Post,
            request
        );
        if (!response.IsSuccessful)
        {
            Logger.Info?.Log($"Bidding request failed for ad unit \"{adUnitId}\"");
            Lose("Bid request failed");
            return;
        }

        // An answer without a list is thrown to the caller as an exception, whereas an empty list
        // is an ordinary loss and is raised as a failed load.
        var bids = response.Data.Bids ?? throw new InvalidDataException("The auction's answer has no list of bids.");
        Logger.Info?.Log($"Bidding request for ad unit \"{adUnitId}\" completed with {bids.Count} bids");
        // The first bid counts as the winner and the others aren't compared, so the order of the
        // server's list decides. With a floor of 2.5, a first bid of 2.4 loses and one of 2.5 is
        // loaded.
        if (bids is not [var winner, ..])
        {
            Lose("Bidder made no bids");
        }
        else if (winner.Price < cpmFloor)
        {
            Lose(
                $"Bidder made a bid for ad unit \"{adUnitId}\" of {winner.Price} which was below the floor of {cpmFloor}"
            );
        }
        else
        {
            var rendering =
                winner.SdkRenderingData ?? throw new InvalidDataException("The winning bid has no rendering data.");
            // Must be stored before the load is asked for, because the plug-in's callbacks are
            // completed from this entry.
            _wonAuctions[adUnitId] = (winner.Price, auctionId);
            RequestInterstitial(adUnitId, rendering.BidPayload);
        }

        void Lose(string reason) => RaiseFailedToLoad(AdFormat.Interstitial, new(adUnitId, reason, auctionId));
    }

    protected override void Dispatch(string? action, Payload payload)
    {
        // Token answers are handled here and other actions go to the base class. Both keys must be
        // in the payload, since the indexer throws on a missing one.
        if (action == "OnTokenCollected")
            OnTokenCollected(new(payload["adUnitId"] as string, payload["token"] as string));
        else if (action == "OnTokenCollectionFailed")
            OnTokenCollectionFailed(new(payload["adUnitId"] as string, payload["error"] as string));
        else
            base.Dispatch(action, payload);
    }

    protected override AdInfo ConvertAdInfo(Payload payload)
    {
        var ad = base.ConvertAdInfo(payload);
        // The bid's price is for a thousand impressions, so one impression earns a thousandth of
        // it: a price of 2.5 gives a revenue of 0.0025. Ads without a remembered win keep what the
        // base class read.
        return _wonAuctions.TryGetValue(ad.AdUnitId ?? "", out var won)
            ? ad with
            {
                Revenue = won.Price * 0.001f,
                AuctionId = won.AuctionId,
            }
            : ad;
    }

    protected override ErrorInfo ConvertErrorInfo(Payload payload)
    {
        var error = base.ConvertErrorInfo(payload);
        // Adds the auction's id to a failure that follows a win, so that it can be traced to the
        // bid.
        return _wonAuctions.TryGetValue(error.AdUnit ?? "", out var won)
            ? error with
            {
                AuctionId = won.AuctionId,
            }
            : error;
    }

    private string GetServerUrl()
    {
        // An address on the command line goes before both environments; an empty one is ignored.
        if (CommandLine.Get("zrpurl") is { Length: > 0 } chosen)
            return chosen;

        // In production the app's id is the start of the host name. The "auction-domain" setting
        // replaces everything after it, so its value has to bring its own leading dot, as the
        // default does.
        return Proxy.ProductionServerEnvironment
            ? $"https://{Proxy.AppId}{Settings.Get("auction-domain", $".{new Uri(Web.BackendAddress).Host}")}"
            : Settings.Get("staging-auction-url", Web.BackendAddress);
    }

    private Task<(BiddingTokenInfo? Token, ErrorInfo? Error)> RequestBiddingToken(string adUnitId)
    {
        // Registered before the plug-in is called, so that an answer arriving during the call
        // finds its entry.
        var answer = _tokenRequests[adUnitId] = new();
        GetAndroidInterstitialAdUnit(adUnitId).Call("requestBiddingToken");
        return answer.Task;
    }

    private void OnTokenCollected(BiddingTokenInfo token)
    {
        // Subscribers hear of the token before the waiting request is answered.
        Guard.Raise(TokenCollected, token);
        AnswerTokenRequest(token.AdUnit, token, error: null);
    }

    private void OnTokenCollectionFailed(ErrorInfo error)
    {
        Guard.Raise(TokenFailedToCollect, error);
        AnswerTokenRequest(error.AdUnit, token: null, error);
    }

    private void AnswerTokenRequest(string? adUnitId, BiddingTokenInfo? token, ErrorInfo? error)
    {
        // Removing the entry lets each request be answered once. An answer for a unit that isn't
        // waiting, or a second one for the same request, throws.
        if (!_tokenRequests.Remove(adUnitId ?? "", out var request))
            throw new InvalidOperationException($"No bidding token was requested for ad unit \"{adUnitId}\".");
        request.TrySetResult((token, error));
    }
}
