namespace Velmorane.Tessaplan;

/// <summary>Names a shared material. The version rides along and is no part of the name, so a changed preset keeps its materials.</summary>
public readonly record struct TextLayerMaterialCacheKey(
    TextLayerPreset? Preset,
    int PresetVersion,
    int LayerIndex,
    TextLayerMaterialContext MaterialContext
)
{
    public bool Equals(TextLayerMaterialCacheKey other) =>
        (Preset, LayerIndex, MaterialContext) == (other.Preset, other.LayerIndex, other.MaterialContext);

    public override int GetHashCode() => HashCode.Combine(Preset, LayerIndex, MaterialContext);
}

/// <summary>Hands one material to all texts that draw the same layer of the same preset in the same state.</summary>
public static class TextLayerMaterialCache
{
    private static readonly PerRun<Dictionary<TextLayerMaterialCacheKey, Entry>> Entries = new(() => []);

    /// <summary>The caller holds one reference on the entry, and gives it back with <see cref="Release"/>.</summary>
    public static Entry Acquire(in TextLayerMaterialCacheKey key, TextLayerData layer)
    {
        if (Entries.Value.TryGetValue(key, out var entry) && entry.Material.IsAlive())
        {
            entry.Refresh(layer, key.PresetVersion);
            entry.ReferenceCount++;
            return entry;
        }

        entry?.GradientState.Release();
        var material = TextLayerMaterial.CreateMaterial($"{key.Preset?.Name ?? "Preset"} (TextLayerCore Shared)");
        entry = new Entry(key, material);
        layer.ApplyMaterial(material, key.MaterialContext, entry.GradientState);
        return Entries.Value[key] = entry;
    }

    public static void Release(Entry? entry)
    {
        if (entry is null || --entry.ReferenceCount > 0)
            return;

        // An entry whose material was destroyed under it may have a successor, which must stay.
        if (Entries.Value.GetValueOrDefault(entry.Key) == entry)
            Entries.Value.Remove(entry.Key);
        entry.GradientState.Release();
        entry.Material.DestroyNow();
    }

    public sealed class Entry(TextLayerMaterialCacheKey key, Material material)
    {
        public TextLayerMaterialCacheKey Key { get; } = key;
        public Material Material => material;
        public TextLayerMaterialGradientState GradientState { get; } = new();

        /// <summary>The version that the material was last written for.</summary>
        public int PresetVersion { get; private set; } = key.PresetVersion;
        public int ReferenceCount { get; internal set; } = 1;

        internal void Refresh(TextLayerData layer, int version)
        {
            if (version == PresetVersion)
                return;

            layer.ApplyMaterial(material, Key.MaterialContext, GradientState);
            PresetVersion = version;
        }
    }
}
