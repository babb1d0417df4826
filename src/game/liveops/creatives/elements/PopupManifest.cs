/*
 * Plain data that Newtonsoft.Json turns into the JSON description of a template: a PopupManifest
 * holds the element layout and a BundlesModel, which lists one FileModel per bundle file.
 * Serialization is opt-in, so a new property without JsonProperty stays out of the JSON. The
 * attribute strings are the format that readers see; renaming a C# member alone does not change
 * it.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.LiveOperations;

/// <summary>Describes a template and its bundles to the live-ops service's web panel.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PopupManifest
{
    [JsonProperty("internal_name")]
    public string? Name { get; set; }

    [JsonProperty("type")]
    public ManifestCreativeType Type { get; set; }

    [JsonProperty("preview_image")]
    public string? PreviewFileName { get; set; }

    [JsonProperty("layout")]
    public BaseElementManifest[]? Layout { get; set; }

    [JsonProperty("bundles")]
    public BundlesModel? BundlesModel { get; set; }

    [JsonProperty("min_supported_version")]
    public string? MinSupportedVersion { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class BundlesModel
{
    [JsonProperty("type")]
    public BundleType BundleType { get; set; }

    [JsonProperty("files")]
    public FileModel[]? FileModels { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class FileModel
{
    [JsonProperty("platform")]
    public FilePlatformType FilePlatformType { get; set; }

    [JsonProperty("file_name")]
    public string? FileName { get; set; }

    [JsonProperty("manifest_file_name")]
    public string? ManifestFileName { get; set; }
}

/// <summary>
/// Written as the EnumMember text, so AssetBundle becomes "asset_bundle" and not 0.
/// </summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum BundleType
{
    [EnumMember(Value = "asset_bundle")]
    AssetBundle,

    [EnumMember(Value = "addressable")]
    Addressable,
}

/// <summary>
/// An unset property holds 0, which is neither member, so the platform must be set explicitly.
/// </summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum FilePlatformType
{
    [EnumMember(Value = "ios")]
    IOS = 9,

    [EnumMember(Value = "android")]
    Android = 13,
}
