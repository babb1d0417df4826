namespace Velmorane.Tessaplan;

/// <summary>A text style that many stacks share. Whoever changes its layers says so through <see cref="NotifyChanged"/>.</summary>
public sealed class TextLayerPreset : Asset
{
    private static readonly PerRun<Action<TextLayerPreset>?> ChangeListeners = new();
    private static readonly PerRun<Action<TextLayerPreset, DirtyFlags, int>?> FlagListeners = new();

    [Authored]
    private readonly List<TextLayerData?> _layers = [];

    private readonly List<int> _layerVersions = [];

    public static event Action<TextLayerPreset> Changed
    {
        add => ChangeListeners.Value += value;
        remove => ChangeListeners.Value -= value;
    }

    /// <summary>Follows <see cref="Changed"/>, with what went stale and the one layer concerned, or -1.</summary>
    public static event Action<TextLayerPreset, DirtyFlags, int> ChangedWithDirtyFlags
    {
        add => FlagListeners.Value += value;
        remove => FlagListeners.Value -= value;
    }

    /// <summary>The cut of the typeface that the style was made for.</summary>
    [Authored]
    public FontWeight? FontAsset { get; private set; }

    /// <summary>Topmost first.</summary>
    public IReadOnlyList<TextLayerData?> Layers => _layers;
    public List<TextLayerData?> MutableLayers => _layers;
    public int LayerCount => _layers.Count;
    public int Version { get; private set; }

    public TextLayerData? GetLayer(int index) => HasLayer(index) ? _layers[index] : null;

    public int GetLayerVersion(int index)
    {
        EnsureLayerVersionSlots();
        return HasLayer(index) ? _layerVersions[index] : Version;
    }

    public void CopyFrom(IEnumerable<TextLayerData?>? source) => CopyFrom(source, FontAsset);

    public void CopyFrom(IEnumerable<TextLayerData?>? source, FontWeight? sourceFontAsset)
    {
        // Copied before the list is emptied, since the source may be this very list.
        var copies = source?.Select(layer => layer?.Clone()).ToList() ?? [];
        _layers.Clear();
        _layers.AddRange(copies);
        FontAsset = sourceFontAsset;
        NotifyChanged(TextLayerStack.CompositionDirtyFlags);
    }

    public void SetFontAsset(FontWeight? value)
    {
        if (FontAsset == value)
            return;

        FontAsset = value;
        NotifyChanged(TextLayerStack.MaterialDirtyFlags);
    }

    public void NotifyChanged(DirtyFlags flags, int layerIndex = -1)
    {
        if (flags == DirtyFlags.None)
            return;

        Version++;
        IncrementLayerVersion(flags, layerIndex);
        ChangeListeners.Value?.Invoke(this);
        FlagListeners.Value?.Invoke(this, flags, layerIndex);
    }

    private bool HasLayer(int index) => index >= 0 && index < _layers.Count;

    // A layer added since the last count starts at the new version of the preset, and moves on from there.
    private void IncrementLayerVersion(DirtyFlags flags, int layerIndex)
    {
        EnsureLayerVersionSlots();
        var concernsAll = flags.HasAny(DirtyFlags.Layers) || !HasLayer(layerIndex);
        for (var index = 0; index < _layerVersions.Count; index++)
        {
            if (concernsAll || index == layerIndex)
                _layerVersions[index]++;
        }
    }

    private void EnsureLayerVersionSlots()
    {
        while (_layerVersions.Count < _layers.Count)
            _layerVersions.Add(Version);
        _layerVersions.RemoveRange(_layers.Count, _layerVersions.Count - _layers.Count);
    }
}
