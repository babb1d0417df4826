/*
 * Defines rewards as the service sends them: single items, items with backups, and the lists that
 * group them by rank or by milestone. Validation runs from the container down to the items.
 */
using Newtonsoft.Json;
using Velmorane.Serialization;
using Velmorane.Validation;

namespace Velmorane.Qorn.Data;

/// <summary>One item of a reward.</summary>
[Validatable, JsonObject(MemberSerialization.OptIn)]
public class ItemContent : IValidatable
{
    [JsonProperty("uuid"), NotEmpty]
    public string? Uuid { get; set; }

    [JsonProperty("item_type"), NotEmpty]
    public string? ItemType { get; set; }

    [JsonProperty("quantity")]
    public int Quantity { get; set; }

    /// <summary>A JSON object, as compact text.</summary>
    [JsonProperty("payload"), JsonConverter(typeof(StringConverter)), NotEmpty]
    public string? Payload { get; set; }
}

/// <summary>
/// Naming IValidatable again makes calls through the interface reach the Validate below, which
/// leaves this item's own inherited fields unchecked.
/// </summary>
public sealed class CachedItemContent : ItemContent, IValidatable
{
    [JsonProperty("backup")]
    public List<ItemContent?>? Backup { get; set; }

    /// <summary>Only the backup items must be complete.</summary>
    public void Validate(ValidationResult result)
    {
        // A missing list passes and null entries are skipped, though they still count: an error in
        // the second entry is reported under "Backup[1]".
        foreach (var (index, item) in (Backup ?? []).Index())
            item?.ValidateWithPrefix(result, $"{nameof(Backup)}[{index}]");
    }
}

/// <summary>The rewards of one rank.</summary>
[Validatable, JsonObject(MemberSerialization.OptIn)]
public sealed class RankedRewardsModel : IValidatable
{
    /// <summary>
    /// May be null, unlike a milestone's rewards.
    /// </summary>
    [JsonProperty("rewards")]
    public List<CachedItemContent>? Rewards { get; set; }
}

[Validatable, JsonObject(MemberSerialization.OptIn)]
public sealed class MilestoneData : IValidatable
{
    /// <summary>
    /// Progress needed to reach the milestone; it can't be below zero.
    /// </summary>
    [JsonProperty("target"), NotNegative]
    public int Target { get; set; }

    [JsonProperty("rewards"), NotNull]
    public List<CachedItemContent>? Rewards { get; set; }
}
