using Newtonsoft.Json;

namespace Game.Data;

/// <summary>The last level and the last prize that the player was shown.</summary>
public sealed class LastSeenProgress
{
    public const int DefaultLevel = 0;
    public const int DefaultCoins = 0;

    [JsonProperty("coins_from_last_win")]
    public int CoinsFromLastWin { get; set; } = DefaultCoins;

    [JsonProperty("level")]
    public int Level { get; set; } = DefaultLevel;
}
