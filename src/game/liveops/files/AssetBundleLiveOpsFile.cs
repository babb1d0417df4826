/*
 * Loads a popup from a downloaded bundle and keeps the bundle and the instantiated template until
 * unloading. A missing bundle, template or popup component raises InvalidDataException.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public sealed class AssetBundleLiveOpsFile(BundleRequest bundleWebRequest, ILoggerFactory loggerFactory)
    : BaseLiveOpsFile(loggerFactory)
{
    private AssetBundle? _assetBundle;
    private Node? _template;

    protected override async Task<LiveOpsPopupComponent> LoadInternalAsync(string popupName)
    {
        _assetBundle =
            bundleWebRequest.GetBundle() ?? throw new InvalidDataException($"{bundleWebRequest.Url} is no bundle.");
        // Applied before the template is loaded from the bundle. The instance is then made
        // inactive and checked before it is returned.
        CreativeWhitelist.Apply(_assetBundle);
        var template =
            await _assetBundle.LoadAssetAsync<Template>(popupName)
            ?? throw new InvalidDataException($"{bundleWebRequest.Url} has no template named '{popupName}'.");

        _template = template.InstantiateInactive();
        _template.KeepAcrossScenes();
        CreativeWhitelist.Check(_template);
        return _template.Get<LiveOpsPopupComponent>()
            ?? throw new InvalidDataException($"The template '{popupName}' is no creative.");
    }

    protected override void UnLoadInternal()
    {
        // The instance goes before the bundle, whose unloading destroys the assets it uses. Either
        // may be null if loading stopped early.
        _template?.Destroy();
        _assetBundle?.Unload(destroyLoadedAssets: true);
    }
}
