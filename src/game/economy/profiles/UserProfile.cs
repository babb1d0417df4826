using Newtonsoft.Json;

namespace Game.Data;

public sealed class UserProfile
{
    [JsonProperty("name")]
    public string Name { get; set; } = GameDataConstants.UserProfileDefaultName;

    /// <summary>The id of the player's avatar.</summary>
    [JsonProperty("portrait_id")]
    public string PortraitId { get; set; } = GameDataConstants.UserProfileDefaultPortrait;

    [JsonProperty("new_customization_available")]
    public bool NewCustomizationAvailable { get; set; }
}
