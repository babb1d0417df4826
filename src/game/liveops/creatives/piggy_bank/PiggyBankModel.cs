using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class PiggyBankResponse
{
    [JsonProperty("piggy_bank")]
    public PiggyBankModel? PiggyBankModel { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class PiggyBankModel
{
    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("config_ref")]
    public string? ConfigRef { get; set; }

    [JsonProperty("opt_in")]
    public PiggyBankOptIn? PiggyBankOptIn { get; set; }

    [JsonProperty("piggy")]
    public CreativeModel? PiggyCreativeModel { get; set; }

    [JsonProperty("icon")]
    public CreativeModel? PiggyIconCreativeModel { get; set; }

    /// <summary>Those of its two models that it has, the icon first.</summary>
    public IEnumerable<CreativeModel> Models =>
        new[] { PiggyIconCreativeModel, PiggyCreativeModel }.OfType<CreativeModel>();
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class PiggyBankOptIn
{
    [JsonProperty("required")]
    public bool Required { get; init; }

    [JsonProperty("opted_in")]
    public bool OptedIn { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class PiggyBankContainerLayoutValue
{
    [JsonProperty("accumulated_amount")]
    public uint AccumulatedAmount { get; set; }

    [JsonProperty("max_amount")]
    public uint MaxAmount { get; set; }

    [JsonProperty("min_break_amount")]
    public uint MinAmount { get; set; }

    /// <summary>How full the bank is: 1 at its maximum, and 0 for a bank that has none.</summary>
    public float Fullness => MaxAmount == 0 ? 0f : (float)AccumulatedAmount / MaxAmount;
}

/// <summary>A bank's amounts as its popup sees them: joined with whether the player has opted in.</summary>
public sealed record OptInPiggyBankContainerLayoutValue(
    PiggyBankOptIn? PiggyBankOptIn,
    PiggyBankContainerLayoutValue PiggyBankContainerLayoutValue
)
{
    [JsonIgnore]
    public bool IsOptInPending => PiggyBankOptIn is { Required: true, OptedIn: false };
}
