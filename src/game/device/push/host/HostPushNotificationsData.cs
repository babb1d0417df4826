using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using Velmorane.Platform;

namespace Velmorane.Notifications;

public sealed class HostPushNotificationsData : IPushNotificationsData
{
    public static readonly string DataPath = Path.Combine("PushNotifications", "PushNotificationsData.json");

    [JsonProperty("registered_category_ids")]
    public List<string> RegisteredCategoryIds { get; set; } = [];

    [JsonProperty("permission_was_requested")]
    public bool PermissionWasRequested { get; set; }

    [JsonIgnore]
    public string? PushToken { get; set; }

    [SuppressMessage("CodeQuality", "IDE0051", Justification = "The JSON serialiser reads and writes it")]
    [JsonProperty("push_token")]
    private string? ProtectedPushToken
    {
        get => ProtectedStorage.Protect(PushToken);
        set => PushToken = ProtectedStorage.Unprotect(value);
    }

    /// <summary>What older versions kept among the preferences. It serves until the file exists.</summary>
    public static HostPushNotificationsData FromPreferences() =>
        new()
        {
            PushToken = Preferences.GetString("VLR_AndroidRemotePushNotifications_PushToken") is [_, ..] token
                ? token
                : null,
            PermissionWasRequested = Preferences.GetInt("VLR_PushNotifications_Android_PermissionWasRequested") == 1,
            RegisteredCategoryIds = ReadList(Preferences.GetString("LastRegisteredLocalPushNotificationsCategories")),
        };

    private static List<string> ReadList(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<List<string>>(json) ?? [];
        }
        catch (JsonException exception)
        {
            Log.Exception(exception);
            return [];
        }
    }
}
