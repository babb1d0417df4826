using System.Runtime.InteropServices;

namespace Velmorane.Tessaplan;

// Which layers the stack draws.
public sealed partial class TextLayerStack
{
    private readonly List<TextLayerData> _layers = [];
    private readonly List<LayerMaterialScope> _layerMaterialScopes = [];

    /// <summary>While it is unset, the local layers are drawn.</summary>
    [Authored, Shorthand]
    public TextLayerPreset? Preset
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            SetLayerCompositionChanged();
        }
    }

    /// <summary>Topmost first. Report a change through <see cref="SetLayerStackDirty"/> or one of its narrower kin.</summary>
    [Authored]
    public List<TextLayerData?> LocalLayers { get; } = [];

    /// <summary>One slot for each layer of the preset.</summary>
    [Authored]
    public List<TextLayerOverride?> PresetLayerOverrides { get; } = [];

    private int SourceLayerCount => Preset?.LayerCount ?? LocalLayers.Count;

    public bool IsPresetLayerInstance(int index) => GetOverrideSlot(index) is { OverrideLayer: true };

    /// <summary>Gives this stack a copy of a preset layer to change for itself, or takes it away again.</summary>
    public void SetPresetLayerInstance(int index, bool instance)
    {
        if (GetOverrideSlot(index) is not { } slot || slot.OverrideLayer == instance)
            return;

        slot.OverrideLayer = instance;
        slot.CopyFromPreset(Preset?.GetLayer(index));
        SetLayerCompositionChanged();
    }

    public void ClearPresetLayerInstances()
    {
        foreach (var slot in PresetLayerOverrides)
            slot?.OverrideLayer = false;
        EnsurePresetOverrideSlots();
        SetLayerCompositionChanged();
    }

    public TextLayerData? GetEffectivePresetLayer(int index) =>
        GetOverrideSlot(index) is { OverrideLayer: true } slot ? slot.Layer : Preset?.GetLayer(index);

    /// <summary>Replaces a list's content with copies of the stack's layers, disabled and empty ones included.</summary>
    public void CopyEffectivePresetLayersTo(List<TextLayerData?> destination)
    {
        // Copied before the list is emptied, since it may be the one that the layers come from.
        var copies = Enumerable.Range(0, SourceLayerCount).Select(index => GetSourceLayer(index)?.Clone()).ToList();
        destination.Clear();
        destination.AddRange(copies);
    }

    private TextLayerData? GetSourceLayer(int index) =>
        Preset is null ? LocalLayers.ElementAtOrDefault(index) : GetEffectivePresetLayer(index);

    private TextLayerOverride? GetOverrideSlot(int index)
    {
        EnsurePresetOverrideSlots();
        return PresetLayerOverrides.ElementAtOrDefault(index);
    }

    private void EnsurePresetOverrideSlots()
    {
        CollectionsMarshal.SetCount(PresetLayerOverrides, Preset?.LayerCount ?? 0);
        for (var index = 0; index < PresetLayerOverrides.Count; index++)
            (PresetLayerOverrides[index] ??= new TextLayerOverride()).EnsureLayerCopy(Preset?.GetLayer(index));
    }

    private void ResolveRenderableLayers()
    {
        _layers.Clear();
        _layerMaterialScopes.Clear();
        for (var index = 0; index < SourceLayerCount; index++)
        {
            if (GetSourceLayer(index) is not { Enabled: true } layer)
                continue;

            _layers.Add(layer);
            _layerMaterialScopes.Add(
                layer == Preset?.GetLayer(index) ? LayerMaterialScope.Shared(Preset, index) : LayerMaterialScope.Unique
            );
        }
    }
}
