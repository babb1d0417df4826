namespace Velmorane.Tessaplan;

/// <summary>A stack's own copy of one preset layer. It follows the preset until it is set to override it.</summary>
public sealed class TextLayerOverride
{
    [Authored]
    public bool OverrideLayer { get; set; }

    [Authored]
    public TextLayerData Layer { get; private set; } = TextLayerData.Default();

    public void EnsureLayerCopy(TextLayerData? source)
    {
        if (!OverrideLayer)
            CopyFromPreset(source);
    }

    public void CopyFromPreset(TextLayerData? source) => Layer.CopyFrom(source);
}
