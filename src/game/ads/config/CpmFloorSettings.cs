using Newtonsoft.Json;

namespace Velmorane.Ads;

/// <summary>How a unit's floor moves. The waterfall wins when both are given.</summary>
public sealed class CpmFloorSettings
{
    [JsonProperty("range")]
    public CpmRange? Range { get; set; }

    [JsonProperty("waterfall")]
    public CpmWaterfall? Waterfall { get; set; }
}

/// <summary>A multiplier of the base floor, which takes a step up after a fill and a step down after a failure.</summary>
public sealed class CpmRange
{
    [JsonProperty("min")]
    public float Min { get; set; }

    [JsonProperty("initial")]
    public float Initial { get; set; }

    [JsonProperty("max")]
    public float Max { get; set; }

    [JsonProperty("step")]
    public float Step { get; set; }
}

/// <summary>Floors that are tried from the highest down.</summary>
public sealed class CpmWaterfall
{
    [JsonProperty("lines")]
    public List<WaterfallLine>? Lines { get; set; }
}

public sealed class WaterfallLine
{
    /// <summary>"fixed", or "multiplier" of the base floor.</summary>
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("value")]
    public float Value { get; set; }
}
