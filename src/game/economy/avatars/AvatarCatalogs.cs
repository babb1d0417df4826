using Game.Configs;
using Velmorane.AssetBundles;
using Velmorane.Logging;

namespace Game.Services;

/// <summary>The base catalog and the further families: those that ship with the game and those that come in bundles.</summary>
internal sealed class AvatarCatalogs(AvatarCatalog baseCatalog, AssetBundleManager assetBundles, ILogger logger)
{
    private readonly Dictionary<string, Task> _bundleLoadTasks = [];

    public AvatarCatalog Base => baseCatalog;

    /// <summary>By the name of a shipped catalog, or the id of a bundle.</summary>
    public OrderedDictionary<string, AvatarCatalog> Families { get; } = [];

    public IEnumerable<AvatarConfig> AllAvatars =>
        Families.Values.Prepend(baseCatalog).SelectMany(catalog => catalog.Avatars);

    /// <summary>The loads started so far. None of them fails.</summary>
    public Task Loads => Task.WhenAll(_bundleLoadTasks.Values);

    /// <summary>Null for an avatar of the base catalog, or of no loaded one.</summary>
    public string? FamilyOf(string avatarId) =>
        Families.FirstOrDefault(family => family.Value.Avatars.Any(avatar => avatar.Id == avatarId)).Key;

    /// <summary>A bundle whose load failed is tried again.</summary>
    public void LoadAvatarBundle(string bundleId)
    {
        if (
            !Families.ContainsKey(bundleId)
            && _bundleLoadTasks.GetValueOrDefault(bundleId) is not { IsCompleted: false }
        )
            _bundleLoadTasks[bundleId] = Load(bundleId);
    }

    private async Task Load(string bundleId)
    {
        try
        {
            if (await assetBundles.LoadAssetBundle(bundleId) is not { } bundle)
            {
                logger.Error?.Log(
                    $"Failed to load avatar asset bundle {bundleId}. Asset bundle manager config does not have ID"
                );
                return;
            }

            bundle.AllowOnly(typeof(AvatarCatalog), typeof(AvatarConfig));
            if (await bundle.LoadAssetAsync<AvatarCatalog>(nameof(AvatarCatalog)) is not { } catalog)
                return;

            Families[bundleId] = catalog;
            logger.Info?.Log($"Avatar asset bundle {bundleId} loaded successfully");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            logger.Error?.Log($"Failed to load avatar asset bundle {bundleId}. Exception: {exception.Message}");
        }
    }
}
