using Newtonsoft.Json;

namespace Game.Configs;

[JsonObject(MemberSerialization.OptIn)]
public sealed class CoinsSettings
{
    [JsonProperty("game_price")]
    public int EntryRequirement { get; set; }

    [JsonProperty("table_cut")]
    public int TableCutPercent { get; set; }

    [JsonProperty("initial_amount")]
    public int InitialBalance { get; set; }

    [JsonProperty("amount_for_rewarded")]
    public int RewardedAdCoins { get; set; }
}
