/*
 * Turns app information into rows of text and offers the provider to the testers' tools.
 * AppInfoProvider registers an instance, the drawer invokes GetAppInfoProvider, and the panel
 * passes the result to Describe. AppInfoPanel also uses the row names to find its elements, so a
 * name changed here must be changed in the panel's layout too.
 */
using Velmorane.DebugTools;

namespace Velmorane.AppInfo;

/// <summary>One line of the testers' app-information panel.</summary>
public readonly record struct AppInfoRow(string Name, string Text, bool CopiesOnClick = false);

public sealed class AppInfoDebug(IAppInfoProvider provider)
{
    /// <summary>What the panel shows. The server token is a credential, and is left out on purpose.</summary>
    public static IReadOnlyList<AppInfoRow> Describe(IAppInfoProvider info) =>
        [
            new("idfv", info.Idfv, CopiesOnClick: true),
            new("advertising_id", info.AdvertisingId ?? "", CopiesOnClick: true),
            new("install_id", info.InstallId, CopiesOnClick: true),
            new("external_id", info.ExternalId, CopiesOnClick: true),
            new("build_number", info.BuildNumber),
            new("build_variant", info.BuildVariant),
            new("app_version", $"{info.AppVersion}"),
            new("previous_app_version", $"{info.PreviousAppVersion}"),
            new("app_id", info.AppId),
            new("app_start_count", $"{info.AppStartCount}"),
            new("first_startup", $"{info.FirstStartup}"),
            new("environment", $"{info.Environment}"),
            new("install_date", $"{info.InstallDate:g}"),
        ];

    /// <summary>
    /// The drawer named here casts the returned object to IAppInfoProvider, so the two must change
    /// together.
    /// </summary>
    [DebugMethod("App Info", "App Info", typeof(AppInfoCustomDataDrawer))]
    public IAppInfoProvider GetAppInfoProvider() => provider;
}
