using Newtonsoft.Json;

namespace Game.Data;

/// <summary>Every switch is stored: a record without one is damaged, not a player who turned it off.</summary>
public sealed class AppSettingsData
{
    [JsonProperty("haptics_enabled", Required = Required.Always)]
    public bool HapticsEnabled { get; set; }

    [JsonProperty("music_enabled", Required = Required.Always)]
    public bool MusicEnabled { get; set; }

    [JsonProperty("sound_enabled", Required = Required.Always)]
    public bool SoundEnabled { get; set; }
}
