namespace Velmorane.Engine;

/// <summary>One corner of a mesh.</summary>
public struct Vertex(Vector3 position, Color color, Vector2 uv)
{
    public Vector3 Position = position;
    public Color Color = color;

    /// <summary>
    /// x and y: the place in the picture. For a glyph, z is the distance-field value at its edge (lower is fatter,
    /// which is how outlines and shadows are drawn) and w the range of values over which that edge is blurred.
    /// </summary>
    public Vector4 Uv0 = new(uv, 0f, 0f);
}

/// <summary>
/// Texture coordinates of a corner that are free for a shader's own use. Few meshes have them, so a mesh keeps them
/// apart from its <see cref="Vertex"/>es (see <see cref="Mesh.WriteFreeUvs"/>); a corner without them has zeros.
/// </summary>
public struct FreeUvs
{
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;
}
