using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Validation;

namespace Velmorane.Ads;

/// <summary>The slots of one format. Each keeps at most one ad ready.</summary>
public sealed class AdSlotsConfig : IValidatable
{
    [JsonProperty("adslots", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, AdSlotLayoutData> AdSlots { get; set; } = [];

    public void Validate(ValidationResult result) => AdSlotsConfigValidator.Validate(this, result);
}

/// <summary>Finds units that are listed twice, parents that aren't there, and slots or entries written as null.</summary>
internal static class AdSlotsConfigValidator
{
    public static void Validate(AdSlotsConfig config, ValidationResult result)
    {
        var firstSlots = new Dictionary<string, string>();
        foreach (var (slot, layout) in config.AdSlots)
        {
            // Everything that reads the slots takes them as written, so a null here would fail it far from the cause.
            if (layout is null)
            {
                result.AddError($"Adslot \"{slot}\" is null");
                continue;
            }

            foreach (var entry in layout.AdUnits)
            {
                if (entry is null)
                    result.AddError($"Adslot \"{slot}\" has a null adunit entry");
                else if (entry.AdUnit?.AdUnitId is { Length: > 0 } id && !firstSlots.TryAdd(id, slot))
                    result.AddError($"Adunit \"{id}\" is added to two adslots: \"{slot}\" and \"{firstSlots[id]}\"");
            }
        }

        foreach (var (slot, layout) in config.AdSlots)
        {
            if (!string.IsNullOrEmpty(layout?.Parent) && !config.AdSlots.ContainsKey(layout.Parent))
                result.AddError($"Adslot \"{slot}\" has invalid parent \"{layout.Parent}\"");
        }
    }
}

[JsonObject(ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class AdSlotLayoutData
{
    /// <summary>A slot with a parent loads only after it, and tries to beat its price.</summary>
    [JsonProperty("parent")]
    public string? Parent { get; set; }

    /// <summary>In the order in which they are asked.</summary>
    [JsonProperty("adunits")]
    public List<AdUnitDataExtended> AdUnits { get; set; } = [];

    [JsonProperty("refresh_settings")]
    public RefreshSettings? PeriodRefreshSettings { get; set; }

    public sealed class AdUnitDataExtended
    {
        [JsonProperty("adunit")]
        public AdUnitData? AdUnit { get; set; }

        [JsonProperty("request_count_limit")]
        public int RequestLimitCount { get; set; } = IAdUnitSettings.NoRequestLimit;

        [JsonProperty("ranking_multiplier")]
        public float RankingMultiplier { get; set; } = 1;

        [JsonProperty("cpm_floor")]
        public CpmFloorSettings? CpmFloor { get; set; } = new();
    }
}

public sealed class AdUnitData
{
    [JsonExtensionData]
    private readonly Dictionary<string, JToken> _customData = [];

    [JsonProperty("mediation")]
    public string? Mediation { get; set; }

    [JsonProperty("ios_adunit_id")]
    public string? IosAdUnitId { get; set; }

    [JsonProperty("android_adunit_id")]
    public string? AndroidAdUnitId { get; set; }

    [JsonProperty("tag")]
    public string? Tag { get; set; }

    [JsonIgnore]
    public string? AdUnitId => PlatformHelper.GetId(IosAdUnitId, AndroidAdUnitId);

    /// <summary>Any other member of the unit's JSON object.</summary>
    public T GetCustomData<T>(string key, T defaultValue) =>
        CustomValues.Convert(_customData.GetValueOrDefault(key), defaultValue);
}

public sealed class RefreshSettings
{
    [JsonProperty("period")]
    public float Period { get; set; } = 20;

    [JsonProperty("period_increment_value")]
    public float PeriodIncrementValue { get; set; }

    [JsonProperty("period_max_value")]
    public float PeriodMaxValue { get; set; } = 20;
}
