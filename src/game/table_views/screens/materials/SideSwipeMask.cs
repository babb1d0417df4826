/*
 * Gathers the graphics under its node whose material has the mask property, and writes the mask's
 * values into their materials in every LateUpdate. The list is rebuilt on enabling and when
 * children change; disabling turns the mask off in the materials and empties it. Setting a
 * property therefore takes effect at the next LateUpdate, without a call.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>Wipes the graphics below it into view behind a soft edge. It reaches those whose shader has the mask.</summary>
public sealed class SideSwipeMask : Component
{
    private const string RotatableMaskEnabled = "_RotatableMaskEnabled";
    private const string MaskRectSize = "_MaskRectSize";
    private const string SoftnessWidth = "_SoftnessWidth";
    private const string MaskRotation = "_Rotation";
    private const string MaskStart = "_MaskStart";
    private const string MaskInvert = "_Invert";
    private const string MaskWorldToLocalMatrix = "_MaskWorldToLocalMatrix";

    private readonly List<Graphic> _maskableGraphics = [];

    /// <summary>The width of the edge, as a share of the sweep.</summary>
    public float Softness { get; set; } = 0.2f;

    /// <summary>In degrees; 0 sweeps from left to right.</summary>
    public float Rotation { get; set; }
    public float Progress { get; set; }
    public bool Invert { get; set; }

    public void FindAndNotifyChildren()
    {
        _maskableGraphics.Clear();
        Node.CollectInChildren(_maskableGraphics, includeInactive: true);
        // The mask's own graphic is left out, so that only what lies below it is wiped.
        _maskableGraphics.RemoveAll(graphic =>
            graphic.Node == Node || !graphic.MaterialForRendering.HasProperty(RotatableMaskEnabled)
        );
    }

    public void UpdateMaskProperties()
    {
        foreach (var graphic in _maskableGraphics)
        {
            // Fetched each time, not cached, since a component such as ImageMaterialEffect can put
            // another material in its place.
            var material = graphic.MaterialForRendering;
            material.SetFloat(RotatableMaskEnabled, 1f);
            material.SetVector(MaskRectSize, new Vector4(RectNode.Size, 0f, 0f));
            material.SetFloat(SoftnessWidth, Softness);
            material.SetFloat(MaskRotation, Rotation);
            // The start runs from -Softness to 1, so the soft edge lies wholly outside the sweep
            // at progress 0. With softness 0.2, progress 0 gives -0.2, 0.5 gives 0.4 and 1 gives
            // 1.
            material.SetFloat(MaskStart, (Softness + 1f) * Progress - Softness);
            material.SetFloat(MaskInvert, Invert ? 1f : 0f);
            material.SetMatrix(MaskWorldToLocalMatrix, Node.WorldToLocal);
        }
    }

    protected override void OnEnable() => FindAndNotifyChildren();

    protected override void OnChildrenChanged() => FindAndNotifyChildren();

    protected override void LateUpdate() => UpdateMaskProperties();

    protected override void OnDisable()
    {
        // The materials outlive this component's active time and would stay masked if the flag
        // were left on.
        foreach (var graphic in _maskableGraphics)
            graphic.MaterialForRendering.SetFloat(RotatableMaskEnabled, 0f);
        _maskableGraphics.Clear();
    }
}
