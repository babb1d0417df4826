namespace Velmorane.Engine;

/// <summary>Something a mesh can be painted with. Texture coordinates run from (0, 0) at its bottom left to (1, 1).</summary>
public abstract class Picture : Asset
{
    /// <summary>The natural size, in canvas units.</summary>
    public abstract Vector2 Size { get; }
}
