namespace Velmorane.Tessaplan;

/// <summary>
/// Draws the label on its node as a stack of styled layers, from a shared preset or from a list of its own.
/// The label still lays the text out, and draws itself again whenever the stack has nothing to draw.
/// Like every graphic, the stack only notes what went stale, and rebuilds that when it is next drawn or read.
/// </summary>
public sealed partial class TextLayerStack : Component, IGraphicPainter, IAnimationListener
{
    public const DirtyFlags MaterialDirtyFlags = DirtyFlags.Material | DirtyFlags.Canvas;
    public const DirtyFlags GeometryDirtyFlags = DirtyFlags.Geometry | DirtyFlags.Canvas | DirtyFlags.PaintBounds;
    public const DirtyFlags PaddingDirtyFlags = GeometryDirtyFlags | DirtyFlags.Material | DirtyFlags.Padding;
    public const DirtyFlags CompositionDirtyFlags = PaddingDirtyFlags | DirtyFlags.Layers;

    private TextLabel? _text;
    private DirtyFlags _dirtyFlags = DirtyFlags.All;

    public void SetLayerCompositionChanged() => SetLayerStackDirty(CompositionDirtyFlags);

    public void SetLayerStackDirty(DirtyFlags flags = DirtyFlags.All)
    {
        MarkDirty(flags);
        if (flags.HasAny(DirtyFlags.Material))
            MarkRuntimeMaterialsDirty();
    }

    /// <summary>Says that a paint, the blend mode or the opacity changed, in one layer or (by default) in any.</summary>
    public void SetLayerMaterialChanged(int layerIndex = -1)
    {
        MarkDirty(MaterialDirtyFlags);
        MarkRuntimeMaterialDirty(layerIndex);
    }

    void IAnimationListener.OnAnimationApplied() => SetLayerMaterialChanged();

    protected override void OnEnable()
    {
        _text =
            Node.Get<TextLabel>()
            ?? throw new InvalidOperationException($"{nameof(TextLayerStack)} needs a label: {Node.Path}");
        _text.VerticesDirtied += OnTextVerticesDirty;
        _text.MaterialDirtied += OnTextMaterialDirty;
        TextLayerPreset.ChangedWithDirtyFlags += OnPresetChanged;
        SetLayerStackDirty();
    }

    protected override void OnDisable()
    {
        if (_text is null)
            return;

        _text.VerticesDirtied -= OnTextVerticesDirty;
        _text.MaterialDirtied -= OnTextMaterialDirty;
        TextLayerPreset.ChangedWithDirtyFlags -= OnPresetChanged;
        _text = null;
        ReleaseStackResources();
    }

    protected override void OnParentChanged() => MarkDirty(DirtyFlags.Canvas);

    // What goes stale is rebuilt as the stack is drawn, so its node is marked for the draw list to draw it again.
    private void MarkDirty(DirtyFlags flags)
    {
        _dirtyFlags |= flags;
        ShownChanges.Mark(Node);
    }

    private void OnTextVerticesDirty() => MarkDirty(GeometryDirtyFlags | DirtyFlags.SourceGeometry);

    private void OnTextMaterialDirty() => MarkDirty(MaterialDirtyFlags);

    private void OnPresetChanged(TextLayerPreset preset, DirtyFlags flags, int layerIndex)
    {
        if (preset != Preset)
            return;

        if (flags == MaterialDirtyFlags)
            SetLayerMaterialChanged(layerIndex);
        else
            SetLayerStackDirty(flags);
    }
}
