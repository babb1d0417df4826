/*
 * Holds the menu sequence priorities as JSON numbers, in an object nested under "priorities".
 */
using Newtonsoft.Json;

namespace Game.Configs;

[JsonObject(MemberSerialization.OptIn)]
public sealed class MenuSequencesConfig
{
    /// <summary>
    /// Null when the document leaves the object out, whereas a single priority missing inside it
    /// reads as 0.
    /// </summary>
    [JsonProperty("priorities")]
    public MenuSequencePriorities? Priorities { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class MenuSequencePriorities
{
    [JsonProperty("level_win_coins")]
    public int LevelWinCoins { get; set; }

    [JsonProperty("level_progress")]
    public int LevelProgress { get; set; }

    [JsonProperty("offers")]
    public int Offers { get; set; }

    [JsonProperty("tutorial_level_preview")]
    public int TutorialLevelPreview { get; set; }
}
