/*
 * Turns the update request in the app info into a kind of update and a link to the app's store
 * page. Nothing is cached: each read of either property asks the provider again, so the answer
 * follows its current request.
 */
using Velmorane.AppInfo;

namespace Game.Services;

public enum VersionUpdateType
{
    None,
    Soft,
    Force,
}

public readonly record struct VersionUpdateData(VersionUpdateType Type, string Url);

/// <summary>Whether the player may, or must, update. The game server decides; no versions are compared here.</summary>
public interface IVersionUpdateService
{
    bool HasPendingUpdate { get; }

    VersionUpdateData UpdateData { get; }
}

public sealed class VersionUpdateService(IAppInfoProvider appInfoProvider) : IVersionUpdateService
{
    private const string ForceUpdateTypeString = "force";
    private const string SoftUpdateTypeString = "soft";

    public bool HasPendingUpdate => UpdateData.Type != VersionUpdateType.None;

    /// <summary>
    /// A missing request and an unknown type both give None. The comparison is case-sensitive. Url
    /// is filled in even for None, so test Type, not Url, to learn whether an update is waiting.
    /// </summary>
    public VersionUpdateData UpdateData =>
        new(
            appInfoProvider.UpdateRequest?.Type switch
            {
                ForceUpdateTypeString => VersionUpdateType.Force,
                SoftUpdateTypeString => VersionUpdateType.Soft,
                _ => VersionUpdateType.None,
            },
            $"market://details?id={appInfoProvider.AppId}"
        );
}
