using Newtonsoft.Json;

namespace Velmorane.Platform.Localisation;

/// <summary>The format of the built-in table and of a fetched one.</summary>
internal sealed record TranslationTable([JsonProperty(Required = Required.Always)] IReadOnlyList<Language> Languages)
{
    /// <exception cref="JsonException">The text is no table.</exception>
    public static TranslationTable Parse(string json) =>
        JsonConvert.DeserializeObject<TranslationTable>(json) is { } table && !table.Languages.Contains(null)
            ? table
            : throw new JsonSerializationException("The translation table is empty or lists an empty language.");
}

public sealed class Language
{
    [JsonProperty(Required = Required.Always)]
    public required string Code { get; init; }

    /// <summary>A disabled language is not offered, but its texts can still be asked for by code.</summary>
    public bool Enabled { get; set; } = true;

    [JsonProperty(Required = Required.Always)]
    public required Dictionary<string, string?> Terms { get; init; }
}
