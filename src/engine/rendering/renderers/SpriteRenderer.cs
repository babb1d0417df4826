/*
 * Draws one sprite through a cached mesh. Setters only record state; Draw compares sprite, size
 * and mode with what the mesh was built for, and calls BuildMesh when any differs. Colour and
 * material are handed over with each draw, so changing them needs no rebuild.
 */
namespace Velmorane.Engine;

public enum SpriteDrawMode
{
    Simple,
    Sliced,
}

/// <summary>A sprite in the world, centred on its node and seen from the node's -z side.</summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly Mesh _mesh = new();
    private (Sprite?, Vector2, SpriteDrawMode) _meshBuiltFor;
    /// <summary>
    /// Null means Size follows the sprite; once set, the size stays when the sprite changes.
    /// </summary>
    private Vector2? _size;

    [Authored]
    public Sprite? Sprite
    {
        get;
        set
        {
            ShownChanges.Set(ref field, value, this);
            Sprite.Placed(value);
        }
    }

    [Authored]
    public Color Color
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = Color.White;

    [Authored]
    public SpriteDrawMode DrawMode
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    /// <summary>In the node's units. Until it is set, the sprite's natural size.</summary>
    [Authored]
    public Vector2 Size
    {
        get => _size ?? (Sprite?.Size ?? default) / Sprite.PixelsPerUnit;
        set => ShownChanges.Set(ref _size, value, this);
    }

    /// <summary>Also drawn when its back is to the camera.</summary>
    [Authored]
    public bool DoubleSided
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    public float Alpha
    {
        get => Color.A;
        // Goes through the Color setter, so the change is recorded there.
        set => Color = Color.WithAlpha(value);
    }

    public override void Draw(DrawList list)
    {
        if (Sprite is null || !(DoubleSided || list.FacesCamera(Node.LocalToWorld)))
            return;

        // The key starts with a null sprite, which can't match here, so the first draw builds.
        if (_meshBuiltFor != (Sprite, Size, DrawMode))
            BuildMesh(Sprite);
        list.Add(_mesh, Node.LocalToWorld, Sprite, Material, Color);
    }

    private void BuildMesh(Sprite sprite)
    {
        _meshBuiltFor = (sprite, Size, DrawMode);
        // Centres the area on the node: a size of (2, 1) starts at (-1, -0.5).
        var area = new Rect(-Size / 2f, Size);
        _mesh.Clear();
        if (DrawMode == SpriteDrawMode.Sliced)
            _mesh.AddSliced(area, Color.White, sprite, 1f / Sprite.PixelsPerUnit);
        else
            _mesh.AddQuad(area, Color.White);
    }
}
