/*
 * Carries clipping, stencil, culling and colour mask values from one material to another. Of reads
 * them from a source material and puts a neutral value wherever the material or a property is
 * missing; WriteTo sets them on a target. As a value with its own equality, a state can be
 * compared with another to see whether the masking differs.
 */
namespace Velmorane.Tessaplan;

/// <summary>The clipping and stencil values of a text's material. The canvas's own masks act on every layer without them.</summary>
public readonly record struct MaskingState(
    Vector4 ClipRect,
    float MaskSoftnessX,
    float MaskSoftnessY,
    int StencilComp,
    int Stencil,
    int StencilOp,
    int StencilWriteMask,
    int StencilReadMask,
    int CullMode,
    int ColorMask
)
{
    /// <summary>
    /// These constants and Unclipped are what Of falls back on.
    /// </summary>
    private const int AlwaysPass = 8;
    private const int AllBits = 255;
    private const int AllChannels = 15;

    /// <summary>
    /// Used when the source has no clip rectangle; its bounds are wide enough to lie far outside
    /// ordinary coordinates.
    /// </summary>
    private static readonly Vector4 Unclipped = new(-32767f, -32767f, 32767f, 32767f);

    /// <summary>
    /// The values that must match exactly. A new member of the record has to be added here too, or
    /// Equals and GetHashCode will pass over it.
    /// </summary>
    private (float, float, int, int, int, int, int, int, int) ExactPart =>
        (
            MaskSoftnessX,
            MaskSoftnessY,
            StencilComp,
            Stencil,
            StencilOp,
            StencilWriteMask,
            StencilReadMask,
            CullMode,
            ColorMask
        );

    /// <summary>
    /// Accepts null and then yields the fallbacks throughout. Mask softness is looked up under its
    /// UI name, then under the legacy name, then taken as 0. Cull mode falls back on the material's
    /// own Culling before None.
    /// </summary>
    public static MaskingState Of(Material? render) =>
        new(
            render?.HasProperty(CanvasShaderIds.ClipRect) == true
                ? render.GetVector(CanvasShaderIds.ClipRect)
                : Unclipped,
            render.FloatOr(CanvasShaderIds.UIMaskSoftnessX, render.FloatOr(CanvasShaderIds.LegacyMaskSoftnessX, 0f)),
            render.FloatOr(CanvasShaderIds.UIMaskSoftnessY, render.FloatOr(CanvasShaderIds.LegacyMaskSoftnessY, 0f)),
            render.IntOr(CanvasShaderIds.StencilComp, AlwaysPass),
            render.IntOr(CanvasShaderIds.Stencil, 0),
            render.IntOr(CanvasShaderIds.StencilOp, 0),
            render.IntOr(CanvasShaderIds.StencilWriteMask, AllBits),
            render.IntOr(CanvasShaderIds.StencilReadMask, AllBits),
            render.IntOr(CanvasShaderIds.CullMode, (int)(render?.Culling ?? FaceCulling.None)),
            render.IntOr(CanvasShaderIds.ColorMask, AllChannels)
        );

    /// <summary>
    /// Writes softness under the UI names alone, even if it was read from a legacy one.
    /// </summary>
    public void WriteTo(Material material)
    {
        material.SetVector(CanvasShaderIds.ClipRect, ClipRect);
        material.SetFloat(CanvasShaderIds.UIMaskSoftnessX, MaskSoftnessX);
        material.SetFloat(CanvasShaderIds.UIMaskSoftnessY, MaskSoftnessY);
        material.SetInt(CanvasShaderIds.StencilComp, StencilComp);
        material.SetInt(CanvasShaderIds.Stencil, Stencil);
        material.SetInt(CanvasShaderIds.StencilOp, StencilOp);
        material.SetInt(CanvasShaderIds.StencilWriteMask, StencilWriteMask);
        material.SetInt(CanvasShaderIds.StencilReadMask, StencilReadMask);
        material.SetInt(CanvasShaderIds.CullMode, CullMode);
        material.SetInt(CanvasShaderIds.ColorMask, ColorMask);
        // Culling is set both as a shader property and on the material itself, so the two stay in
        // step.
        material.Culling = (FaceCulling)CullMode;
    }

    /// <summary>
    /// The clip rectangle is compared with a tolerance, so tiny shifts do not count as a new state.
    /// The hash leaves it out for the same reason.
    /// </summary>
    public bool Equals(MaskingState other) => ExactPart == other.ExactPart && ClipRect.IsNear(other.ClipRect);

    public override int GetHashCode() => ExactPart.GetHashCode();
}

internal static class MaterialFallbacks
{
    /// <summary>
    /// On a null material the check yields null, which is not true, so the fallback is returned and
    /// GetFloat is not reached.
    /// </summary>
    public static float FloatOr(this Material? material, string name, float fallback) =>
        material?.HasProperty(name) == true ? material.GetFloat(name) : fallback;

    /// <summary>
    /// Goes through a float and rounds, so a stored 7.9999 reads as 8 where a cast would give 7.
    /// </summary>
    public static int IntOr(this Material? material, string name, int fallback) =>
        Maths.RoundToInt(material.FloatOr(name, fallback));
}
