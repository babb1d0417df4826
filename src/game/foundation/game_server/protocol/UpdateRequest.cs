using Newtonsoft.Json;
using Velmorane.Rewards.Data;

namespace Velmorane.GameServer.Data;

/// <summary>The server asks the player to update the game.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class UpdateRequest
{
    /// <summary>"force" or "soft"; anything else asks for nothing.</summary>
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("rewards")]
    public List<Reward>? Rewards { get; set; }
}
