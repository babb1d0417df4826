using System.Runtime.InteropServices;

namespace Velmorane.Engine;

public enum MaskStep
{
    /// <summary>Draws colour where the stencil holds the mask depth.</summary>
    None,

    /// <summary>Draws no colour, and raises the stencil under the shape.</summary>
    Enter,

    /// <summary>Draws no colour, and lowers the stencil again.</summary>
    Leave,
}

/// <summary>What must be the same for triangles to go to the graphics card together.</summary>
/// <param name="Clip">In the view's pixels.</param>
public readonly record struct BatchState(Material Material, Camera Camera, Rect Clip, int MaskDepth, MaskStep MaskStep);

/// <summary>One draw call.</summary>
public struct Batch
{
    public BatchState State;
    public Texture? Texture;
    public Texture? GlyphAtlas;

    /// <summary>Whether every triangle is a glyph from <see cref="GlyphAtlas"/>.</summary>
    public bool IsGlyphsOnly;

    /// <summary>The identity, unless the shader moves vertices: otherwise they are in world space already.</summary>
    public Matrix4x4 Model;
    public int FirstIndex;
    public int IndexCount;
}

/// <summary>A vertex as the attributes of prelude.glsl read it.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct BatchVertex
{
    public Vector3 Position;

    /// <summary>1 for a glyph, 0 for a picture.</summary>
    public float IsGlyph;
    public Vector4 Color;
    public Vector4 AtlasRect;
    public Vector4 Uv0;
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;
}
