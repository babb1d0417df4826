using Newtonsoft.Json;

namespace Velmorane.Tolvo;

/// <summary>What every level of a pack has. A game derives its own level record from it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class BaseLevelConfig
{
    [JsonProperty("bank_id")]
    public int BankId { get; set; }

    [JsonProperty("content_hash")]
    public string? ContentHash { get; set; }

    [JsonProperty("level_layout_id")]
    public int LevelLayoutId { get; set; }

    [JsonProperty("number")]
    public int Number { get; set; }
}
