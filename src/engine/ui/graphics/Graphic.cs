namespace Velmorane.Engine;

/// <summary>Changes the mesh of the graphic on its node. It marks the graphic's vertices dirty when it has news.</summary>
public interface IMeshModifier
{
    void ModifyMesh(Mesh mesh);
}

/// <summary>Swaps the material of the graphic on its node. It marks the graphic's material dirty when it has news.</summary>
public interface IMaterialModifier
{
    Material GetModifiedMaterial(Material baseMaterial);
}

/// <summary>
/// A modifier whose material's shader moves the graphic's vertices, and that knows where they land: what the frame
/// draws again then reaches that piece only where it lies.
/// </summary>
public interface IVertexReach
{
    /// <summary>Around every vertex as the shader moves it, in the node's space; null when not known.</summary>
    Rect? VertexReach { get; }
}

/// <summary>Draws in the place of the graphic on its node.</summary>
public interface IGraphicPainter
{
    /// <param name="tint">The graphic's tint with the alpha of the groups above it.</param>
    /// <returns>False to let the graphic draw itself.</returns>
    bool TryPaint(DrawList list, Color tint);
}

/// <summary>Something drawn on a canvas, one to a node. Its mesh and material are rebuilt when next needed after a change.</summary>
public abstract class Graphic : LayoutComponent
{
    private readonly Mesh _mesh = new();
    private bool _areVerticesDirty = true;
    private Material? _materialForRendering;

    public event Action? VerticesDirtied;
    public event Action? MaterialDirtied;

    [Authored]
    public Color Color
    {
        get;
        set => SetMeshProperty(ref field, value);
    } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Multiplies the colour as it is drawn. Controls show their state with it and leave the colour to the screen.</summary>
    public Color Tint
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = Color.White;

    /// <summary>Null for the default.</summary>
    [Authored]
    public Material? Material
    {
        get;
        set
        {
            field = value;
            SetMaterialDirty();
        }
    }

    /// <summary>Stops the pointer even with no handler on the node, as a popup's dimmer must.</summary>
    [Authored]
    public bool RaycastTarget { get; set; }

    public Canvas? Canvas => Node.GetInParent<Canvas>();

    /// <summary>What the mesh's texture coordinates address; null for plain colour.</summary>
    public virtual Picture? MainPicture => null;

    /// <summary>The mesh as it is drawn, modifiers applied.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_areVerticesDirty)
                RebuildMesh();
            return _mesh;
        }
    }

    /// <summary>The material as it is drawn, modifiers applied.</summary>
    public Material MaterialForRendering =>
        _materialForRendering is { IsDestroyed: false }
            ? _materialForRendering
            : _materialForRendering = ModifyMaterial();

    public void SetVerticesDirty()
    {
        _areVerticesDirty = true;
        ShownChanges.Mark(Node);
        VerticesDirtied?.Invoke();
    }

    public void SetMaterialDirty()
    {
        _materialForRendering = null;
        ShownChanges.Mark(Node);
        MaterialDirtied?.Invoke();
    }

    /// <param name="painter">The node's first <see cref="IGraphicPainter"/> whose own switch is on.</param>
    internal void Paint(DrawList list, float alpha, IGraphicPainter? painter)
    {
        var tint = Tint.WithAlpha(Tint.A * alpha);
        if (painter?.TryPaint(list, tint) != true && Color.A > 0f)
            Draw(list, tint);
    }

    /// <summary>Fills an empty mesh, in the node's own space.</summary>
    protected abstract void OnPopulateMesh(Mesh mesh);

    protected virtual void Draw(DrawList list, Color tint)
    {
        var material = MaterialForRendering;
        if (material.Shader.MovesVertices && VertexReach() is { } reach)
            list.AddWithin(reach, Mesh, Node.LocalToWorld, MainPicture, material, tint);
        else
            list.Add(Mesh, Node.LocalToWorld, MainPicture, material, tint);
        if (OpaqueArea is { } opaque)
            list.NoteOpaque(opaque, Node.LocalToWorld);
    }

    private Rect? VertexReach()
    {
        for (var index = 0; index < Node.Components.Count; index++)
        {
            if (Node.Components[index] is IVertexReach { VertexReach: { } reach } and Component { Enabled: true })
                return reach;
        }
        return null;
    }

    /// <summary>
    /// Where the mesh that <see cref="OnPopulateMesh"/> filled paints every pixel in its own colour, in the node's
    /// space; set by it, and null when unknown. A modifier of the mesh leaves it unknown.
    /// </summary>
    protected Rect? OpaqueArea { get; set; }

    protected override void OnRectChanged() => SetVerticesDirty();

    /// <summary>Stores a setting and, when it is a change, asks for a new mesh.</summary>
    protected bool SetMeshProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;

        field = value;
        SetVerticesDirty();
        return true;
    }

    private void RebuildMesh()
    {
        _areVerticesDirty = false;
        _mesh.Clear();
        OpaqueArea = null;
        OnPopulateMesh(_mesh);
        for (var index = 0; index < Node.Components.Count; index++)
        {
            if (Node.Components[index] is IMeshModifier modifier and Component { Enabled: true })
            {
                modifier.ModifyMesh(_mesh);
                OpaqueArea = null;
            }
        }
    }

    private Material ModifyMaterial()
    {
        var material = Material ?? Material.Default;
        for (var index = 0; index < Node.Components.Count; index++)
        {
            if (Node.Components[index] is IMaterialModifier modifier and Component { Enabled: true })
                material = modifier.GetModifiedMaterial(material);
        }
        return material;
    }
}
