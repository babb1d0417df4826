namespace Velmorane.Tessaplan;

/// <summary>Where a drawn layer comes from, which decides whether its material can be shared.</summary>
internal readonly record struct LayerMaterialScope(TextLayerPreset? Preset, int LayerIndex)
{
    public static LayerMaterialScope Unique => new(null, -1);

    public bool CanShare => Preset.IsAlive() && LayerIndex >= 0;

    public static LayerMaterialScope Shared(TextLayerPreset preset, int layerIndex) => new(preset, layerIndex);

    // The shader finds the paint bounds in the vertices. In the key, they would give every word a material of its own.
    public TextLayerMaterialCacheKey CreateCacheKey(in TextLayerMaterialContext context) =>
        new(Preset, Preset?.GetLayerVersion(LayerIndex) ?? 0, LayerIndex, context with { PaintBounds = default });
}

/// <summary>The material of one drawn layer: either its own, or a reference on a shared one.</summary>
internal sealed class LayerRuntimeState
{
    private readonly TextLayerMaterialGradientState _uniqueGradientState = new();
    private Material? _uniqueMaterial;
    private TextLayerMaterialCache.Entry? _sharedMaterialEntry;

    /// <summary>What the unique material was last written for; null when it must be written again.</summary>
    private TextLayerMaterialContext? _uniqueMaterialContext;

    public Material? Material => _uniqueMaterial ?? _sharedMaterialEntry?.Material;

    public Material GetOrCreateMaterial(
        TextLayerData layer,
        LayerMaterialScope scope,
        in TextLayerMaterialContext context,
        string ownerName
    ) =>
        scope.CanShare
            ? GetOrCreateSharedMaterial(layer, scope.CreateCacheKey(context))
            : GetOrCreateUniqueMaterial(layer, context, ownerName);

    public void SetMaterialDirty() => _uniqueMaterialContext = null;

    public void ReleaseMaterial()
    {
        ReleaseUniqueMaterial();
        ReleaseSharedMaterial();
    }

    private Material GetOrCreateSharedMaterial(TextLayerData layer, in TextLayerMaterialCacheKey key)
    {
        ReleaseUniqueMaterial();
        if (_sharedMaterialEntry is { Material.IsDestroyed: false } held && held.Key == key)
        {
            held.Refresh(layer, key.PresetVersion);
            return held.Material;
        }

        ReleaseSharedMaterial();
        _sharedMaterialEntry = TextLayerMaterialCache.Acquire(key, layer);
        return _sharedMaterialEntry.Material;
    }

    private Material GetOrCreateUniqueMaterial(
        TextLayerData layer,
        in TextLayerMaterialContext context,
        string ownerName
    )
    {
        ReleaseSharedMaterial();
        if (!_uniqueMaterial.IsAlive())
        {
            ReleaseUniqueMaterial();
            _uniqueMaterial = TextLayerMaterial.CreateMaterial($"{ownerName} (Text Layer)");
        }

        if (_uniqueMaterialContext != context)
            layer.ApplyMaterial(_uniqueMaterial, context, _uniqueGradientState);
        _uniqueMaterialContext = context;
        return _uniqueMaterial;
    }

    private void ReleaseUniqueMaterial()
    {
        _uniqueGradientState.Release();
        _uniqueMaterial?.DestroyNow();
        (_uniqueMaterial, _uniqueMaterialContext) = (null, null);
    }

    private void ReleaseSharedMaterial()
    {
        TextLayerMaterialCache.Release(_sharedMaterialEntry);
        _sharedMaterialEntry = null;
    }
}
