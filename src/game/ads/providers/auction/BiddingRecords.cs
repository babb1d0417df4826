using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Ads.Http;

namespace Velmorane.Ads;

public sealed record BiddingTokenInfo(string? AdUnit, string? Token);

public sealed class BiddingServerRequest : RequestMessage
{
    /// <summary>Each bidder's own request, under its name.</summary>
    [JsonProperty("bidder_data")]
    public Dictionary<string, JToken> BidderData { get; } = [];
}

public sealed class BiddingServerResponse
{
    [JsonProperty("auction_id")]
    public string? AuctionId { get; set; }

    [JsonProperty("notification_data")]
    public string? NotificationData { get; set; }

    /// <summary>The first is the winner.</summary>
    [JsonProperty("bids")]
    public List<BidData>? Bids { get; set; }

    public sealed class BidData
    {
        [JsonProperty("name")]
        public string? Name { get; set; }

        /// <summary>A cpm.</summary>
        [JsonProperty("price")]
        public float Price { get; set; }

        [JsonProperty("cur")]
        public string? Currency { get; set; }

        [JsonProperty("is_bidder")]
        public bool IsBidder { get; set; }

        [JsonProperty("adunit_id")]
        public string? AdUnitId { get; set; }

        [JsonProperty("sdk_rendering_data")]
        public SdkRenderingData? SdkRenderingData { get; set; }
    }

    public sealed class SdkRenderingData
    {
        [JsonProperty("bid_payload")]
        public string? BidPayload { get; set; }
    }
}

public sealed class BiddingServerErrorResponse;
