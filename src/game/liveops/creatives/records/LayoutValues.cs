using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class TextLayoutValue
{
    [JsonProperty("text")]
    public string? Text { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class TextLocalisedLayoutValue
{
    [JsonProperty("text_key")]
    public string? TextKey { get; init; }
}

public class OfferContainerLayoutValue : ShopOffer;

public sealed class PiggyOfferContainerLayoutValue : OfferContainerLayoutValue;

[JsonObject(MemberSerialization.OptIn)]
public sealed class AppLinkButtonLayoutValue
{
    [JsonProperty("app_link")]
    public string? AppLink { get; set; }
}

public sealed class CreativeCloseLayoutValue;

[JsonObject(MemberSerialization.OptIn)]
public sealed class TimerLayoutValue
{
    /// <summary>The default date for a timer that was given no end.</summary>
    public DateTime TimeStamp => TimeStampUnix is { } seconds ? DateTime.UnixEpoch.AddSeconds(seconds) : default;

    [JsonProperty("timer")]
    private long? TimeStampUnix { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class PictureLayoutValue
{
    [JsonProperty("url")]
    public string? Url { get; set; }

    /// <summary>Filled before the creative is made, and destroyed when it is released.</summary>
    public Texture? PictureTexture { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class SequentialOffersLayoutValue
{
    /// <summary>The client counts purchases itself, and overwrites what the service sent.</summary>
    [JsonProperty("current_position")]
    public uint CurrentOfferPosition { get; set; }

    [JsonProperty("products", NullValueHandling = NullValueHandling.Ignore)]
    public OfferContainerLayoutValue[] Offers { get; set; } = [];
}
