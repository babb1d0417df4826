using Newtonsoft.Json;

namespace Game.Configs;

[JsonObject(MemberSerialization.OptIn)]
public sealed class Mechanics
{
    [JsonProperty("enable_ftue_tutorial")]
    public bool EnableFtueTutorial { get; set; }
}
