namespace Velmorane.Engine;

/// <summary>Draws a mesh, from both sides unless its material culls one. Without a mesh it draws a grid for a shader to bend.</summary>
public sealed class MeshRenderer : Renderer
{
    [Authored]
    private Vector2 _gridSize = Vector2.One;

    [Authored]
    private int _gridColumns = 1;

    [Authored]
    private int _gridRows = 1;

    public Mesh Mesh
    {
        get => field ??= BuildGrid();
        set => ShownChanges.Set(ref field, value, this);
    }

    [Authored]
    public Sprite? Sprite
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    [Authored]
    public Color Color
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = Color.White;

    public override void Draw(DrawList list) => list.Add(Mesh, Node.LocalToWorld, Sprite, Material, Color);

    private Mesh BuildGrid()
    {
        var grid = new Mesh();
        grid.AddGrid(new Rect(-_gridSize / 2f, _gridSize), Color.White, _gridColumns, _gridRows);
        return grid;
    }
}
