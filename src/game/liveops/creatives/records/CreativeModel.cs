/*
 * Maps the service's JSON for a popup onto objects: its identity, its kind, the file to download
 * and the layout of its elements. Serialisation is opt-in, so computed members stay out of the
 * JSON. Code that needs one kind of element asks Elements or Values for it by value type, and
 * changes made to a value found that way are seen by later readers of the same model.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum ManifestCreativeType
{
    /// <summary>
    /// Being zero, this is also what CreativeType holds when the JSON has no type.
    /// </summary>
    None,

    [EnumMember(Value = "offer")]
    Offer,

    [EnumMember(Value = "piggy")]
    Piggy,

    [EnumMember(Value = "piggy_icon")]
    PiggyIcon,

    [EnumMember(Value = "generic")]
    Generic,

    [EnumMember(Value = "creative_icon")]
    CreativeIcon,

    [EnumMember(Value = "shop_creative")]
    ShopCreative,

    [EnumMember(Value = "quit_offer")]
    QuitOffer,

    [EnumMember(Value = "sequential_offer")]
    SequentialOffer,
}

/// <summary>A popup as the service describes it: the file that holds its template, and what its elements show.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CreativeModel
{
    [JsonProperty("id")]
    public int Id { get; set; }

    /// <summary>
    /// Stored sequence positions are keyed by this. Without it a creative keeps the position that
    /// the service sent.
    /// </summary>
    [JsonProperty("instance_id")]
    public string? InstanceId { get; set; }

    [JsonProperty("variant_id")]
    public uint VariantId { get; set; }

    [JsonProperty("config_ref")]
    public string? ConfigRef { get; set; }

    /// <summary>The name of the template inside the file.</summary>
    [JsonProperty("internal_name", NullValueHandling = NullValueHandling.Ignore)]
    public string InternalName { get; set; } = "";

    [JsonProperty("type")]
    public ManifestCreativeType CreativeType { get; set; }

    [JsonProperty("file")]
    public DownloadFileModel? DownloadFileModel { get; set; }

    /// <summary>
    /// A null in the JSON is ignored and leaves the empty array, so Elements and Values can filter
    /// it without a null check.
    /// </summary>
    [JsonProperty("layout", NullValueHandling = NullValueHandling.Ignore)]
    public IElementLayout[] Layout { get; set; } = [];

    /// <summary>The layout's entries of one kind, in order.</summary>
    public IEnumerable<ElementLayout<TValue>> Elements<TValue>()
        where TValue : class => Layout.OfType<ElementLayout<TValue>>();

    /// <summary>The values of the layout's entries of one kind, in order.</summary>
    public IEnumerable<TValue> Values<TValue>()
        where TValue : class => Elements<TValue>().Select(element => element.Value).OfType<TValue>();
}

/// <summary>
/// Reading the JSON succeeds even when the bundle or its addresses are missing. The exception comes
/// when BundleUrl or ManifestUrl is first read, so that is where callers must expect it.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DownloadFileModel
{
    [JsonProperty("asset_bundle")]
    public DownloadAssetBundleModel? DownloadAssetBundleModel { get; set; }

    /// <summary>The file's identity.</summary>
    public string BundleUrl =>
        DownloadAssetBundleModel?.AssetBundleUrl ?? throw new InvalidDataException("The file names no bundle.");

    public string ManifestUrl =>
        DownloadAssetBundleModel?.AssetBundleManifestUrl
        ?? throw new InvalidDataException("The file names no manifest.");
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class DownloadAssetBundleModel
{
    [JsonProperty("manifest_url")]
    public string? AssetBundleManifestUrl { get; set; }

    [JsonProperty("url")]
    public string? AssetBundleUrl { get; set; }
}
