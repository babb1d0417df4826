/*
 * Reads one switch from the remote document "tutorial"; it is off when left out.
 */
using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

[RemoteConfig(Key = "tutorial")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class TutorialConfig
{
    [JsonProperty("enable_game_tutorial")]
    public bool EnableGameTutorial { get; set; }
}
