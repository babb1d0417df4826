/*
 * Reads each layout entry into a class chosen by its "type" text. A known text gives an
 * ElementLayout of the matching value class, and another gives a FallbackElementLayout, which
 * keeps the type and name but no value. A new kind of element therefore needs its value class and
 * a line in this table.
 */
using JsonSubTypes;
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

/// <summary>What one named element of a popup shows.</summary>
[JsonConverter(typeof(JsonSubtypes), "type")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<TextLayoutValue>), "text")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<TextLocalisedLayoutValue>), "text_localised")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<OfferContainerLayoutValue>), "offer_container")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<AppLinkButtonLayoutValue>), "app_link_button")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<PiggyOfferContainerLayoutValue>), "piggy_offer_container")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<PiggyBankContainerLayoutValue>), "piggy_bank_container")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<OptInPiggyBankContainerLayoutValue>), "piggy_bank_opt_in_container")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<CreativeCloseLayoutValue>), "creative_close")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<TimerLayoutValue>), "timer")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<PictureLayoutValue>), "picture")]
[JsonSubtypes.KnownSubType(typeof(ElementLayout<SequentialOffersLayoutValue>), "offer_container_group")]
[JsonSubtypes.FallBackSubType(typeof(FallbackElementLayout))]
public interface IElementLayout
{
    string? Type { get; set; }
    string InternalName { get; set; }

    /// <summary>The same entry under another name. The value is shared.</summary>
    IElementLayout GetCopy(string internalName);
}

[JsonObject(MemberSerialization.OptIn)]
public abstract class BaseElementLayout : IElementLayout
{
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("internal_name", NullValueHandling = NullValueHandling.Ignore)]
    public string InternalName { get; set; } = "";

    public IElementLayout GetCopy(string internalName)
    {
        // The clone keeps its runtime class, so a copied ElementLayout is still found by its value
        // type. It is shallow: a position written into the value through one entry shows in the
        // other too.
        var copy = (BaseElementLayout)MemberwiseClone();
        copy.InternalName = internalName;
        return copy;
    }
}

/// <summary>
/// Lookups match TValue exactly. An entry of PiggyOfferContainerLayoutValue is not found by asking
/// for OfferContainerLayoutValue, although the one value class derives from the other.
/// </summary>
public sealed class ElementLayout<TValue> : BaseElementLayout
    where TValue : class
{
    /// <summary>
    /// May be null. CreativeModel.Values leaves such an entry out, while Elements still returns it.
    /// </summary>
    [JsonProperty("value")]
    public TValue? Value { get; set; }
}

/// <summary>An entry of a kind that this client does not know. The rest of the creative is still read.</summary>
public sealed class FallbackElementLayout : BaseElementLayout;
