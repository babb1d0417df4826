using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmorane.GameServer.Data;

[JsonObject(MemberSerialization.OptIn)]
public class InitResponse
{
    [JsonProperty("account")]
    public AccountInfo? Account { get; set; }

    /// <summary>The complete remote configuration document.</summary>
    [JsonProperty("settings")]
    public JToken? Settings { get; set; }

    [JsonProperty("progress")]
    public ProgressInfo? Progress { get; set; }

    [JsonProperty("update_required")]
    public UpdateRequest? UpdateRequest { get; set; }

    [JsonExtensionData]
    public IDictionary<string, JToken>? ExtensionData { get; set; }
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

    [JsonExtensionData]
    public IDictionary<string, JToken>? ExtensionData { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ProgressInfo
{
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
