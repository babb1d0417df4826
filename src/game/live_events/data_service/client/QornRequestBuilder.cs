/*
 * Collects the app, device and player details that accompany each call to the live-ops service
 * into a new QornRequest.
 */
using Velmorane.AppInfo;
using Velmorane.Qorn.Data;

namespace Velmorane.Qorn;

public interface IQornRequestBuilder
{
    QornRequest Build();
}

public sealed class QornRequestBuilder(IAppInfoProvider appInfoProvider, IPlatformProvider platformProvider)
    : IQornRequestBuilder
{
    private const string QornVersion = "2.0.1-rc.2";

    /// <summary>
    /// The offset is the one in force now, so daylight saving counts; "c" writes it like "05:30:00"
    /// or "-03:00:00". UserId is null while there is no account.
    /// </summary>
    public QornRequest Build() =>
        new()
        {
            AppId = appInfoProvider.AppId,
            AppVersion = appInfoProvider.AppVersion.ToString(),
            Idfv = appInfoProvider.Idfv,
            LanguageCode = appInfoProvider.CurrentLanguageCode,
            Platform = platformProvider.Platform,
            UtcOffset = TimeZoneInfo.Local.GetUtcOffset(Time.UtcNow).ToString("c"),
            QornVersion = QornVersion,
            InstallId = appInfoProvider.InstallId,
            UserId = appInfoProvider.AccountInfo?.PublicId,
        };
}
