/*
 * Reads one switch from the remote document "mechanics"; it is off when left out.
 */
using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

[RemoteConfig(Key = "mechanics")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class Mechanics
{
    [JsonProperty("enable_ftue_tutorial")]
    public bool EnableFtueTutorial { get; set; }
}
