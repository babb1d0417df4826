using Newtonsoft.Json;

namespace Velmorane.Tolvo;

[JsonObject(MemberSerialization.OptIn)]
public sealed class ChaptersData
{
    /// <summary>The last remote chapter set whose packs were all downloaded; 0 when there is none.</summary>
    [JsonProperty("chapter_set_config_id")]
    public int ChapterSetConfigId { get; set; }
}
