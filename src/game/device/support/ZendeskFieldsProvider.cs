/*
 * Collects the details of the player, device and app that go with a ticket, as values by field
 * name. ZendeskManager calls GetFields when the support form opens, and CustomFieldsTable matches
 * the names to numeric ids.
 */
using Velmorane.AdvertisingId;
using Velmorane.AppInfo;
using Velmorane.Localisation;

namespace Velmorane.Zendesk;

/// <summary>What is attached to every ticket, so that the player needn't be asked for it.</summary>
public sealed class ZendeskFieldsProvider(
    IAppInfoProvider appInfo,
    IDeviceInfoProvider deviceInfo,
    IAdvertisingIdManager advertisingIdManager,
    ILocalisationService localisation
)
{
    /// <summary>
    /// Getters rather than values, so a language changed during the run shows up in the next
    /// ticket. The keys must equal the names in the table's first column, or the field is logged
    /// and left out.
    /// </summary>
    private readonly OrderedDictionary<string, Func<string?>> _getters = new()
    {
        ["User"] = () => appInfo.ExternalId,
        ["IDFV"] = () => SystemInfo.DeviceId,
        ["Device"] = () => SystemInfo.DeviceModel,
        ["OS"] = () => SystemInfo.OperatingSystem,
        ["TimeZone"] = () => TimeZoneInfo.Local.DisplayName,
        ["IDFA"] = () => advertisingIdManager.AdvertisingId,
        ["Screen"] = () => $"{deviceInfo.ScreenWidth}x{deviceInfo.ScreenHeight} {deviceInfo.Dpi} dpi",
        ["Region"] = () => appInfo.CurrentLanguageCode,
        ["Version"] = () => $"{appInfo.AppVersion} ({appInfo.BuildNumber})",
        ["Language"] = () => localisation.CurrentLanguageCode,
    };

    /// <exception cref="ArgumentException">A field has that name already.</exception>
    public void AddCustomField(string fieldName, Func<string> fieldGetter) => _getters.Add(fieldName, fieldGetter);

    /// <summary>
    /// A null becomes an empty string, so the field still counts as provided.
    /// </summary>
    public Dictionary<string, string> GetFields() =>
        _getters.ToDictionary(field => field.Key, field => field.Value() ?? "");
}
