/*
 * Describes the answers that AndroidNativeDataProvider reads from the plug-ins' JSON. Property
 * names decide the keys, so renaming one breaks the link with the plug-in.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velmorane.AppInfo;

/// <summary>
/// This answer uses camel case, unlike the others: InstallingPackageName is read from
/// "installingPackageName".
/// </summary>
[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy))]
public sealed record InstallSourceData(
    string? InitiatingPackageName,
    string? InstallingPackageName,
    string? OriginatingPackageName
);

/// <summary>
/// Snake case here: FirstInstallTime is read from "first_install_time".
/// </summary>
[JsonObject(NamingStrategyType = typeof(SnakeCaseNamingStrategy))]
public sealed record DeviceInstallData(int InstallLocation, string? FirstInstallTime, string? LastUpdateTime);

[JsonObject(NamingStrategyType = typeof(SnakeCaseNamingStrategy))]
public sealed record PlayStoreAvailableData(string? CanConnect);

/// <summary>The timestamps stay text, exactly as the plug-in sends them.</summary>
[JsonObject(NamingStrategyType = typeof(SnakeCaseNamingStrategy))]
public sealed record InstallReferrerData(
    string? InstallReferrer,
    string? ReferrerClickTimestampSeconds,
    string? InstallBeginTimestampSeconds,
    string? ReferrerClickTimestampServerSeconds,
    string? InstallBeginTimestampServerSeconds,
    string? InstallVersion,
    bool GooglePlayInstant
);
