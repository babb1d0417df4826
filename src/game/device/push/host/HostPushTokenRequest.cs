using Newtonsoft.Json;

namespace Velmorane.Notifications;

public interface IPushTokenRequest
{
    string AppId { get; }
    string InstallId { get; }

    /// <summary>Null after a denial.</summary>
    string? PushToken { get; }
    string PermissionLevel { get; }
    string Os { get; }
    string BuildVariant { get; }
}

public sealed record HostPushTokenRequest(
    [property: JsonProperty("app_id")] string AppId,
    [property: JsonProperty("install_id")] string InstallId,
    [property: JsonProperty("push_token")] string? PushToken,
    [property: JsonProperty("permission_level")] string PermissionLevel,
    [property: JsonProperty("os")] string Os,
    [property: JsonProperty("build_variant")] string BuildVariant
) : IPushTokenRequest;
