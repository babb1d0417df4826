using Newtonsoft.Json;
using Velmorane.Validation;

namespace Game.Data;

public sealed class UserProfile : IValidatable
{
    // Far above what the name field takes.
    [JsonProperty("name", Required = Required.Always), NotEmpty, NoLongerThan(100)]
    public string Name { get; set; } = GameDataConstants.UserProfileDefaultName;

    /// <summary>The id of the player's avatar.</summary>
    [JsonProperty("portrait_id", Required = Required.Always), NoLongerThan(100)]
    public string PortraitId { get; set; } = GameDataConstants.UserProfileDefaultPortrait;

    [JsonProperty("new_customization_available")]
    public bool NewCustomizationAvailable { get; set; }
}
