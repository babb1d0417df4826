using Velmorane.GameServer.Data;
using Velmorane.Versioning;
using Environment = Velmorane.AppInfo.Data.Environment;

namespace Velmorane.AppInfo;

/// <summary>The one source of app, install and server identity.</summary>
public interface IAppInfoProvider
{
    /// <summary>Whether the remote configuration has switched on the testers' tools. It may change at any time.</summary>
    bool IsDebugMode { get; }

    UpdateRequest? UpdateRequest { get; }
    AccountInfo? AccountInfo { get; }
    DateTime InstallDate { get; }

    /// <summary>This start included.</summary>
    int AppStartCount { get; }

    bool FirstStartup { get; }
    SemanticVersion AppVersion { get; }

    /// <summary>Differs from <see cref="AppVersion"/> only on the first start after an update.</summary>
    SemanticVersion PreviousAppVersion { get; }

    string BuildNumber { get; }
    string OperatingSystem { get; }

    /// <summary>The device's identifier.</summary>
    string Idfv { get; }

    string? AdvertisingId { get; }
    string CurrentLanguageCode { get; }
    string InstallId { get; }

    /// <summary>A second identifier of the install, for services outside the studio.</summary>
    string ExternalId { get; }

    string BuildVariant { get; }
    string AppId { get; }
    string? GameRuntimeUri { get; }
    string SignatureKey { get; }
    string? GameServerToken { get; }
    Environment Environment { get; }
    bool InstallReferrerDataWasLogged { get; }
    string StartupTrigger { get; }

    string? GetGameRuntimeUri(Environment environment);

    string GetBaseUri(Environment environment);

    void SetGameServerToken(string? token);

    void SetUpdateRequest(UpdateRequest? updateRequest);

    void SetAccountInfo(AccountInfo? accountInfo);

    void SetInstallReferrerDataWasLogged();
}
