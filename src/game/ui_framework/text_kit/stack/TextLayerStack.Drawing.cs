/*
 * Brings a stack's mesh, paint bounds and materials up to date on demand, then draws one sub-mesh
 * per slot. The mesh, the materials, the bounds and the painting all go through
 * `RenderTextLayers`, which returns at once when nothing is stale. Otherwise `Rebuild` works in a
 * fixed order, as each step feeds the next: layers, padding budget, mesh, paint bounds, materials.
 * The dirty flags choose which steps run, and a pass that throws puts its flags back.
 */
using System.Runtime.InteropServices;

namespace Velmorane.Tessaplan;

// The pass that brings mesh and materials up to date, and the drawing of them. Slot 0 is the bottom layer.
public sealed partial class TextLayerStack
{
    private const DirtyFlags StaleBudget = DirtyFlags.Layers | DirtyFlags.Padding;
    /// <summary>
    /// The mesh is built with a padding limit taken from the budget, so whatever makes the budget
    /// stale makes the mesh stale too.
    /// </summary>
    private const DirtyFlags StaleMesh = StaleBudget | DirtyFlags.Geometry | DirtyFlags.SourceGeometry;

    private readonly Mesh _mesh = new();
    private readonly List<LayerRuntimeState> _layerRuntimeStates = [];
    private readonly List<LayerGeometryState> _layerGeometryStates = [];
    private Rect _paintBounds;
    private float _appliedEffectPaddingBudget;
    /// <summary>
    /// True during a pass. A read of `Mesh` or the materials from within it then returns the
    /// current state instead of starting a second pass.
    /// </summary>
    private bool _isRendering;

    /// <summary>A sub-mesh for each slot; empty while the label draws itself.</summary>
    public Mesh Mesh
    {
        get
        {
            RenderTextLayers();
            return _mesh;
        }
    }

    /// <summary>The material of each slot.</summary>
    public Material[] GetMaterials()
    {
        RenderTextLayers();
        return [.. _layerRuntimeStates.Select(state => state.Material).OfType<Material>()];
    }

    /// <summary>The area that gradients and textures are laid over.</summary>
    public bool TryGetCurrentPaintBounds(out Rect bounds)
    {
        RenderTextLayers();
        bounds = _paintBounds;
        return bounds is { Width: > 0f, Height: > 0f };
    }

    /// <summary>
    /// False means that the stack has nothing to draw in the label's place. A fully transparent
    /// label still gives true, with no glyphs added.
    /// </summary>
    bool IGraphicPainter.TryPaint(DrawList list, Color tint)
    {
        RenderTextLayers();
        if (_text is null || _layers.Count == 0)
            return false;
        if (_text.Color.A <= 0f)
            return true;

        GlyphAtlas.Shared.Flush();
        for (var slot = 0; slot < _layerRuntimeStates.Count; slot++)
            list.AddGlyphs(
                _mesh,
                Node.LocalToWorld,
                GlyphAtlas.Shared.Texture,
                _layerRuntimeStates[slot].Material,
                tint,
                slot
            );
        return true;
    }

    /// <summary>
    /// The search for a mask starts at the parent, so one on the text's own node does not count.
    /// </summary>
    private static bool CanSharePresetMaterials(TextLabel text) =>
        text.Node.Parent?.GetInParent<RectMask>() is not { Enabled: true };

    /// <summary>
    /// Takes the largest need of the layers, not their sum: needs of 4 and 6 give 6. A face range
    /// of 2 with an inside stroke of width 3 asks for at least 5.
    /// </summary>
    private static float CalculateMaxSdfPadding(List<TextLayerData> layers)
    {
        var padding = 0f;
        foreach (var layer in layers)
        {
            padding = MathF.Max(padding, layer.GetSdfPadding());
            // An inside stroke reaches nowhere beyond the glyph, but its width is clamped to the budget all the same.
            if (layer.Stroke is { Enabled: true, Position: TextStrokePosition.Inside } stroke)
                padding = MathF.Max(padding, MathF.Max(layer.Face.GetSdfRange(), 0f) + stroke.Width);
        }
        return padding;
    }

    private void RenderTextLayers()
    {
        // A material destroyed from outside sets no flag, so it is looked for separately.
        if (
            _isRendering
            || _text is not { Enabled: true } text
            || (_dirtyFlags == DirtyFlags.None && !HasLostAMaterial())
        )
            return;

        // The flags are cleared before the work, so that what is marked during the pass stays for
        // the next one.
        var flags = _dirtyFlags;
        (_dirtyFlags, _isRendering) = (DirtyFlags.None, true);
        try
        {
            Rebuild(text, ref flags);
        }
        catch
        {
            // The next pass repeats the unfinished work.
            MarkDirty(flags);
            throw;
        }
        finally
        {
            _isRendering = false;
        }
    }

    private void Rebuild(TextLabel text, ref DirtyFlags flags)
    {
        if (flags.HasAny(DirtyFlags.Layers))
            RefreshRenderableLayers();
        if (_layers.Count == 0)
        {
            ReleaseStackResources();
            return;
        }

        // The comparison has already stored the new values, so a repeated pass would see no
        // change. Adding to `flags`, which is passed by reference, lets the catch in the caller
        // restore this work too.
        if (TryMarkLayerGeometryStateDirty())
        {
            flags |= PaddingDirtyFlags;
            MarkRuntimeMaterialsDirty();
        }
        // The budget is what the effects ask for, capped by what the text has available: 9 wanted
        // with 6 available gives 6.
        if (flags.HasAny(StaleBudget))
            _appliedEffectPaddingBudget = MathF.Min(
                CalculateMaxSdfPadding(_layers),
                TextUtility.CalculateAvailablePadding(text)
            );
        if (flags.HasAny(StaleMesh))
            TextLayerMeshBuilder.Build(
                _mesh,
                text,
                _layers,
                TextUtility.GetGeometryPaddingLimit(_appliedEffectPaddingBudget)
            );
        if (flags.HasAny(StaleMesh | DirtyFlags.PaintBounds))
            RefreshPaintBounds(text);
        // Runs in every pass that has layers, whatever the flags, which is how a lost material
        // gets replaced.
        RefreshMaterials(text);
    }

    private void RefreshRenderableLayers()
    {
        ResolveRenderableLayers();
        EnsureLayerRuntimeStates(_layers.Count);
        MarkRuntimeMaterialsDirty();
    }

    private bool TryMarkLayerGeometryStateDirty()
    {
        var changed = _layerGeometryStates.Count != _layers.Count;
        // Growing the list exposes slots without a meaningful value. That does no harm, as
        // `changed` is already true then and the loop writes each slot.
        CollectionsMarshal.SetCount(_layerGeometryStates, _layers.Count);
        for (var index = 0; index < _layers.Count; index++)
        {
            var state = LayerGeometryState.Of(_layers[index]);
            changed |= state != _layerGeometryStates[index];
            _layerGeometryStates[index] = state;
        }
        return changed;
    }

    /// <summary>
    /// A mesh without width or height falls back to the bounds of the text.
    /// </summary>
    private void RefreshPaintBounds(TextLabel text) =>
        _paintBounds = _mesh.Bounds is { Size: { X: > 0f, Y: > 0f } } bounds
            ? CanvasUtility.BoundsFromMinMax(bounds.Min.XY(), bounds.Max.XY())
            : TextUtility.CalculateBounds(text);

    /// <summary>Each slot compares what it holds with what it is asked for, so only stale materials are written.</summary>
    private void RefreshMaterials(TextLabel text)
    {
        var (source, render) = (text.Material ?? Material.Default, text.MaterialForRendering);
        var context = TextLayerMaterialContext.Capture(text, source, render, _paintBounds, _appliedEffectPaddingBudget);
        // Sharing needs a text whose modifiers leave its material as it is, since the masking is
        // read from the modified one.
        var sharingAllowed = render == source && CanSharePresetMaterials(text);
        for (var slot = 0; slot < _layers.Count; slot++)
        {
            var scope = sharingAllowed
                ? TextLayerMeshBuilder.GetRenderLayerForSlot(_layerMaterialScopes, slot)
                : LayerMaterialScope.Unique;
            _layerRuntimeStates[slot]
                .GetOrCreateMaterial(TextLayerMeshBuilder.GetRenderLayerForSlot(_layers, slot), scope, context, Name);
        }
    }

    private bool HasLostAMaterial() => _layerRuntimeStates.Exists(static state => !state.Material.IsAlive());

    /// <summary>
    /// This affects unique materials only. Shared ones are written again when the preset version in
    /// their key changes.
    /// </summary>
    private void MarkRuntimeMaterialsDirty() => _layerRuntimeStates.ForEach(static state => state.SetMaterialDirty());

    /// <summary>
    /// A negative index marks all slots, and a layer that is not drawn is skipped. Slots count from
    /// the bottom, against the order of `_layers`: of three layers, position 0 is slot 2.
    /// </summary>
    private void MarkRuntimeMaterialDirty(int layerIndex)
    {
        if (layerIndex < 0)
            MarkRuntimeMaterialsDirty();
        else if (GetSourceLayer(layerIndex) is { } layer && _layers.IndexOf(layer) is >= 0 and var position)
            _layerRuntimeStates[_layers.Count - 1 - position].SetMaterialDirty();
    }

    private void EnsureLayerRuntimeStates(int count)
    {
        while (_layerRuntimeStates.Count < count)
            _layerRuntimeStates.Add(new LayerRuntimeState());
        // Surplus slots give back their materials before the list is cut, or their references on
        // shared entries would be lost with them.
        for (var slot = count; slot < _layerRuntimeStates.Count; slot++)
            _layerRuntimeStates[slot].ReleaseMaterial();
        CollectionsMarshal.SetCount(_layerRuntimeStates, count);
    }

    /// <summary>
    /// Emptying the geometry states also makes the next pass with layers see a changed count, and
    /// so build the mesh again.
    /// </summary>
    private void ReleaseStackResources()
    {
        EnsureLayerRuntimeStates(0);
        _layers.Clear();
        _layerMaterialScopes.Clear();
        _layerGeometryStates.Clear();
        _mesh.Clear();
        (_paintBounds, _appliedEffectPaddingBudget) = (default, 0f);
    }
}
