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

    // The document may give the limit as null, which stands for no limit rather than for no match at all.
    public ReshuffleModeSettings Copy() => new() { Enabled = Enabled, TurnsLimit = TurnsLimit?.Copy() ?? new() };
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
