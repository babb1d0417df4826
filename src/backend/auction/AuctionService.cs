/*
 * Answers auction requests from the configured price alone. HoldAsync asks BidOf for each entry of
 * "bidder_data" and collects the bids; a bidder without a usable impression, or with too high a
 * floor, is left out, so the list may be empty. Nothing is kept between requests.
 */
using System.Globalization;

namespace Velmorane.Backend;

/// <summary>The ad auction. Every bidder offers the one set price, unless that is under the floor that it was asked for.</summary>
public sealed class AuctionService(BackendContext context) : IBackendService
{
    /// <summary>
    /// Read once, when the service is made. The invariant culture keeps "2.5" from being read as 25
    /// where a dot groups digits.
    /// </summary>
    private readonly double _price = double.Parse(
        context.Setting("auction-price", "2.5"),
        CultureInfo.InvariantCulture
    );

    public void Map(Routes routes) => routes.MapPost("/zrp/auction", JsonExchange.WithBody(HoldAsync));

    private Task HoldAsync(HttpContext http, JsonObject request)
    {
        if (request["bidder_data"] is not JsonObject { Count: > 0 } bidders)
            return http.RefuseAsync(StatusCodes.Status422UnprocessableEntity, "The request names no bidder.");

        // OfType drops the nulls of bidders that don't bid.
        var bids = bidders.Select(bidder => BidOf(bidder.Key, bidder.Value)).OfType<JsonObject>();
        return http.AnswerAsync(
            new JsonObject { ["auction_id"] = bidders[0].Text("id"), ["bids"] = new JsonArray([.. bids]) }
        );
    }

    private JsonObject? BidOf(string bidder, JsonNode? request)
    {
        if (
            (request as JsonObject)?["imp"] is not JsonArray { Count: > 0 } impressions
            || impressions[0].Text("tagid") is not { } adUnitId
        )
            return null;
        // At a price of 2.5, a floor of 3 gets no bid but 2.5 does; a missing or non-numeric floor
        // sets no limit.
        if (impressions[0]!["bidfloor"] is JsonValue asked && asked.TryGetValue(out double floor) && floor > _price)
            return null;

        return new()
        {
            ["name"] = bidder,
            ["price"] = _price,
            ["cur"] = "USD",
            ["is_bidder"] = true,
            ["adunit_id"] = adUnitId,
            ["sdk_rendering_data"] = new JsonObject { ["bid_payload"] = $"house:{request.Text("id")}" },
        };
    }
}
