/*
 * Holds the sound, music and haptics switches under the JSON keys they are stored by.
 */
using Newtonsoft.Json;

namespace Game.Data;

public sealed class AppSettingsData
{
    [JsonProperty("haptics_enabled")]
    public bool HapticsEnabled { get; set; }

    [JsonProperty("music_enabled")]
    public bool MusicEnabled { get; set; }

    [JsonProperty("sound_enabled")]
    public bool SoundEnabled { get; set; }
}
