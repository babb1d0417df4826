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

    /// <summary>Free for a shader's own use, like <see cref="Uv2"/> and <see cref="Uv3"/>.</summary>
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;
}
