using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Velmorane.Tolvo;

/// <summary>Lists the chapters, and the packs in which their levels are delivered.</summary>
[RemoteConfig(Key = "configs.chapter_set")]
[JsonObject(MemberSerialization.OptIn)]
public sealed class ChapterSetConfig
{
    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("levels")]
    public List<LevelPackConfig>? LevelPackConfigs { get; set; }

    [JsonProperty("chapters")]
    public List<ChapterConfig>? Chapters { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ChapterConfig
{
    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("levels_number")]
    public int LevelsCount { get; set; }
}

/// <summary>A text file that holds a run of levels, one to a line.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelPackConfig
{
    [JsonProperty("from")]
    public int From { get; set; }

    [JsonProperty("to")]
    public int To { get; set; }

    [JsonProperty("sha256")]
    public string Hash { get; set; } = "";

    [JsonProperty("file")]
    public string FileUrl { get; set; } = "";
}
