/*
 * Describes the elements of a popup template as JSON, with containers nesting further elements.
 * Only ContainerManifest adds a property, so in the JSON the type value alone tells the other
 * kinds apart. No class sets its own Type, so whoever creates a manifest must do it. The popup
 * components use the same enum to say which kind of element was interacted with.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.LiveOperations;

/// <summary>The kinds of element that a popup is made of.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum ElementTypeManifest
{
    [EnumMember(Value = "text")]
    Text,

    [EnumMember(Value = "container")]
    Container,

    [EnumMember(Value = "button")]
    Button,

    [EnumMember(Value = "offer_container")]
    OfferContainer,

    [EnumMember(Value = "app_link_button")]
    AppLinkButton,

    [EnumMember(Value = "piggy_offer_container")]
    PiggyOfferContainer,

    [EnumMember(Value = "piggy_bank_container")]
    PiggyBankContainer,

    [EnumMember(Value = "timer")]
    Timer,

    [EnumMember(Value = "text_localised")]
    TextLocalised,

    [EnumMember(Value = "creative_close")]
    CreativeClose,

    [EnumMember(Value = "creative_icon_button")]
    CreativeIconButton,

    [EnumMember(Value = "picture")]
    Picture,

    /// <summary>
    /// The JSON carries the EnumMember text, which here differs from the member's name. Renaming
    /// the member leaves the JSON unchanged; editing the text does not.
    /// </summary>
    [EnumMember(Value = "offer_container_group")]
    SequentialOffers,
}

/// <summary>Describes an element of a template to the operators who will fill it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class BaseElementManifest
{
    [JsonProperty("internal_name")]
    public string? InternalName { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }

    /// <summary>
    /// Left unset, it is the first member of the enum and is written as "text".
    /// </summary>
    [JsonProperty("type")]
    public ElementTypeManifest Type { get; set; }
}

public sealed class ContainerManifest : BaseElementManifest
{
    /// <summary>
    /// Properties without an Order count as -1 in Json.NET, so 1 places the children after the
    /// container's own name, description and type.
    /// </summary>
    [JsonProperty("components", Order = 1)]
    public List<BaseElementManifest> Components { get; } = [];
}

public sealed class ButtonManifest : BaseElementManifest;

public sealed class OfferContainerManifest : BaseElementManifest;

public sealed class PictureManifest : BaseElementManifest;

public sealed class PiggyBankContainerManifest : BaseElementManifest;

public sealed class PiggyOfferContainerManifest : BaseElementManifest;

public sealed class SequentialOffersManifest : BaseElementManifest;

public sealed class TextLocalizedManifest : BaseElementManifest;

public sealed class TextManifest : BaseElementManifest;

public sealed class TimerManifest : BaseElementManifest;
