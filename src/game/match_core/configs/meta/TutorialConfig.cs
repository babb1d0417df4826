using Newtonsoft.Json;

namespace Game.Configs;

[JsonObject(MemberSerialization.OptIn)]
public sealed class TutorialConfig
{
    [JsonProperty("enable_game_tutorial")]
    public bool EnableGameTutorial { get; set; }
}
