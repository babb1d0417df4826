using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>In reshuffle mode an empty stock is refilled from the discard pile and play goes on.</summary>
[RemoteConfig(Key = "reshuffle_mode_settings")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class ReshuffleModeSettings
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }

    [JsonProperty("turns_limit")]
    public TurnsLimitConfig TurnsLimit { get; set; } = new();

    public ReshuffleModeSettings Copy() => new() { Enabled = Enabled, TurnsLimit = TurnsLimit.Copy() };
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class TurnsLimitConfig
{
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }

    [JsonProperty("amount")]
    public int Amount { get; set; } = 35;

    public TurnsLimitConfig Copy() => (TurnsLimitConfig)MemberwiseClone();
}
