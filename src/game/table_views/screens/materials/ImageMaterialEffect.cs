namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>Draws its image with a private copy of the image's material, and keeps that copy's values in step with its own.</summary>
/// <param name="keyProperty">A material without it is left alone.</param>
public abstract class ImageMaterialEffect(string keyProperty, string nameSuffix) : Component, IMaterialModifier
{
    private Material? _runtimeMaterial;
    private Material? _lastBaseMaterial;

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        if (!IsActiveAndEnabled || !baseMaterial.HasProperty(keyProperty))
            return baseMaterial;

        if (_runtimeMaterial is null || baseMaterial != _lastBaseMaterial)
        {
            DestroyRuntimeMaterial();
            _runtimeMaterial = new Material(baseMaterial) { Name = baseMaterial.Name + nameSuffix };
            _lastBaseMaterial = baseMaterial;
        }
        Write(_runtimeMaterial);
        return _runtimeMaterial;
    }

    public void MarkDirty() => Node.Get<Image>()?.SetMaterialDirty();

    protected abstract void Write(Material material);

    protected override void OnEnable() => MarkDirty();

    // Clips write the values without telling anyone.
    protected override void LateUpdate()
    {
        if (_runtimeMaterial is not null)
            Write(_runtimeMaterial);
    }

    protected override void OnDisable()
    {
        DestroyRuntimeMaterial();
        MarkDirty();
    }

    private void DestroyRuntimeMaterial()
    {
        _runtimeMaterial?.Destroy();
        _runtimeMaterial = _lastBaseMaterial = null;
    }
}
