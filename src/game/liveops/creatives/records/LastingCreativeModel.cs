using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum LobbyPosition
{
    None,

    [EnumMember(Value = "right")]
    Right,

    [EnumMember(Value = "left")]
    Left,
}

/// <summary>An offer that stays for a while: a popup, the lobby icon that opens it, and perhaps a variant for the shop.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LastingCreativeModel
{
    [JsonProperty("id")]
    public uint Id { get; set; }

    [JsonProperty("instance_id")]
    public string? InstanceId { get; set; }

    [JsonProperty("variant_id")]
    public uint VariantId { get; init; }

    [JsonProperty("config_ref")]
    public string? ConfigRef { get; init; }

    [JsonProperty("lobby_position")]
    public LobbyPosition LobbyPosition { get; init; }

    [JsonProperty("creative")]
    public CreativeModel? CreativeModel { get; set; }

    [JsonProperty("icon")]
    public CreativeModel? IconCreativeModel { get; set; }

    [JsonProperty("shop_creative")]
    public CreativeModel? ShopCreativeModel { get; set; }

    public DateTime? ValidTo => ValidToSeconds is { } seconds ? DateTime.UnixEpoch.AddSeconds(seconds) : null;

    /// <summary>Those of its three models that it has, in the order in which they are downloaded.</summary>
    public IEnumerable<CreativeModel> Models =>
        new[] { IconCreativeModel, CreativeModel, ShopCreativeModel }.OfType<CreativeModel>();

    [JsonProperty("valid_to")]
    private uint? ValidToSeconds { get; init; }
}
