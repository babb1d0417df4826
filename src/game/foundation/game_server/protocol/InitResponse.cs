/*
 * Models the answer to the start-up calls: account, settings, progress and an update demand, each
 * null when the server leaves it out, plus a token in the install answer. Settings goes through
 * its own converter, which hands the JSON reader to ConfigDocument. The account and progress
 * records keep the fields they do not name in an extension dictionary.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.RemoteConfig;

namespace Velmorane.GameServer.Data;

[JsonObject(MemberSerialization.OptIn)]
public class InitResponse
{
    [JsonProperty("account")]
    public AccountInfo? Account { get; set; }

    /// <summary>The remote configuration document, as much of it as the game's records read.</summary>
    [JsonProperty("settings")]
    [JsonConverter(typeof(ConfigDocumentConverter))]
    public JToken? Settings { get; set; }

    [JsonProperty("progress")]
    public ProgressInfo? Progress { get; set; }

    [JsonProperty("update_required")]
    public UpdateRequest? UpdateRequest { get; set; }
}

/// <summary>Reads the settings off the answer as they come, keeping what a record reads and skipping the rest.</summary>
internal sealed class ConfigDocumentConverter : JsonConverter<JToken?>
{
    public override bool CanWrite => false;

    /// <summary>
    /// A JSON null gives null without reaching ConfigDocument. Otherwise the reader stands on the
    /// value's first token, and ConfigDocument.Read must leave it on that value's last one, or the
    /// fields after "settings" are misread.
    /// </summary>
    public override JToken? ReadJson(
        JsonReader reader,
        Type objectType,
        JToken? existingValue,
        bool hasExistingValue,
        JsonSerializer serializer
    ) => reader.TokenType == JsonToken.Null ? null : ConfigDocument.Read(reader);

    public override void WriteJson(JsonWriter writer, JToken? value, JsonSerializer serializer) =>
        throw new NotSupportedException();
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class InstallResponse : InitResponse
{
    [JsonProperty("token")]
    public string? Token { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class AccountInfo
{
    [JsonProperty("public_id")]
    public string? PublicId { get; set; }

    /// <summary>
    /// Json.NET puts account fields that match no property here, and writes them back at the top
    /// level on serialization.
    /// </summary>
    [JsonExtensionData]
    public IDictionary<string, JToken>? ExtensionData { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ProgressInfo
{
    /// <summary>
    /// An absent number stays 0, so a missing version reads the same as version 0.
    /// </summary>
    [JsonProperty("version")]
    public int Version { get; set; }

    [JsonProperty("install_id")]
    public string? InstallId { get; set; }

    [JsonProperty("xp")]
    public int ExperiencePoints { get; set; }

    [JsonProperty("level")]
    public int Level { get; set; }

    [JsonProperty("balance")]
    public int Balance { get; set; }

    [JsonProperty("hard_balance")]
    public int HardBalance { get; set; }

    [JsonProperty("minimum_supported_version")]
    public string? MinimumSupportedVersion { get; set; }

    [JsonProperty("updated_at")]
    public int UpdatedAt { get; set; }

    [JsonExtensionData]
    public IDictionary<string, JToken>? ExtensionData { get; set; }
}
