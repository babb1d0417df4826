/*
 * Loads the app's backend settings from a resource, lays local settings over them and hands out
 * the result through GetAppData.
 */
using Velmorane.Data;
using Velmorane.Platform;

namespace Velmorane.AppInfo.Data;

public static class AppInfoDataConstants
{
    public const string AppDataFileName = "AppData";
}

public static class AppDataProvider
{
    private static readonly PerRun<AppData> Loaded = new(Load);

    /// <summary>The build's "AppData" resource. A setting of the same role replaces each address and key in it.</summary>
    public static AppData GetAppData() => Loaded.Value;

    /// <summary>
    /// A null result stops with an exception, since there is no default app identity to go on with.
    /// </summary>
    private static AppData Load()
    {
        var shipped =
            new ResourcesDataSource<AppData>(AppInfoDataConstants.AppDataFileName).Load().Result
            ?? throw new InvalidDataException(
                $"The resource \"{AppInfoDataConstants.AppDataFileName}\" is missing or damaged."
            );

        // The copy takes over AppId, Environment and BuildVariant unchanged. Each shipped value is
        // passed as the fallback for its setting.
        return shipped with
        {
            ServerUrlProduction = Settings.Get("server-url", shipped.ServerUrlProduction),
            SignatureKeyProduction = Settings.Get("signature-key", shipped.SignatureKeyProduction),
            ServerUrlStaging = Settings.Get("staging-server-url", shipped.ServerUrlStaging),
            SignatureKeyStaging = Settings.Get("staging-signature-key", shipped.SignatureKeyStaging),
        };
    }
}
