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

    /// <summary>Whether its indices name <see cref="DrawList.WideVertices"/> rather than <see cref="DrawList.Vertices"/>.</summary>
    public bool IsWide;

    /// <summary>The identity, unless the shader moves vertices: otherwise they are in world space already.</summary>
    public Matrix4x4 Model;
    public int FirstIndex;
    public int IndexCount;

    /// <inheritdoc cref="DrawnFrame.StampOf"/>
    public readonly long LooksStamp => DrawnFrame.StampOf(this);
}

/// <summary>
/// A vertex as the first four attributes of prelude.glsl read it: all that most shaders read. The others stay at their
/// defaults for a batch of such vertices.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct BatchVertex
{
    public Vector3 Position;

    /// <summary>1 for a glyph, 0 for a picture.</summary>
    public float IsGlyph;
    public Vector4 Color;
    public Vector4 AtlasRect;
    public Vector4 Uv0;
}

/// <summary>A vertex with every attribute of prelude.glsl, for a shader that <see cref="Shader.ReadsFreeUvs"/>.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct WideBatchVertex
{
    public BatchVertex Common;
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;
}
