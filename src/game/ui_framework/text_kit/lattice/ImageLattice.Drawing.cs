/*
 * Swaps the image's quad for a flat grid and its material for a runtime one that carries the
 * control points, with which the shader bends the grid. ModifyMesh supplies the first and
 * GetModifiedMaterial the second; both leave the image as it is while BentImage is null.
 * VertexReach and IsRaycastLocationValid repeat the bending on the CPU through EvaluateLattice, at
 * the same grid steps. The runtime material belongs to this component, which reuses it until its
 * source changes and destroys it when it is no longer wanted.
 */
namespace Velmorane.Tessaplan;

// What the lattice does for its image: the mesh, the material and the hit test.
public sealed partial class ImageLattice
{
    public const string ShaderName = "UI/Velmorane/Image Lattice";

    private const string LatticeGrid = "_LatticeGrid";
    private const string LatticePoints = "_LatticePoints";

    private Material? _runtimeMaterial;
    /// <summary>
    /// What _runtimeMaterial was built from. EnsureRuntimeMaterial compares it to decide between
    /// reuse and a new material.
    /// </summary>
    private (Material Material, Shader Shader, bool UsesItsShader) _runtimeSource;

    /// <summary>The image, while it is drawn as the one stretched quad that can be bent.</summary>
    private Image? BentImage => IsActiveAndEnabled && _image is { IsOneQuad: true } ? _image : null;

    public void ModifyMesh(Mesh mesh)
    {
        if (BentImage is not { } image)
            return;

        var grid = EnsureLattice();
        var area = image.DrawingRect;
        mesh.Clear();
        if (area.Width <= 0f || area.Height <= 0f)
            return;

        // With the defaults of 3 control points and 3 segments per cell this makes (3 - 1) * 3 = 6
        // segments each way.
        mesh.AddGrid(area, image.Color, grid.SegmentsAcross, grid.SegmentsUp);
        var vertices = mesh.Vertices;
        var freeUvs = mesh.WriteFreeUvs();
        // The positions stay unbent, so the shader gets each vertex's place in the unit square and
        // the size by which to scale the bent result.
        for (var i = 0; i < vertices.Length; i++)
            freeUvs[i].Uv1 = new Vector4(vertices[i].Uv0.X, vertices[i].Uv0.Y, area.Width, area.Height);
    }

    /// <summary>Around the bent grid, while the image is drawn with the lattice's own material.</summary>
    public Rect? VertexReach
    {
        get
        {
            // The reach is known only for the default material: one built on the source's own
            // shader, or another material put in its place for rendering, gives null.
            if (
                BentImage is not { } image
                || !_runtimeMaterial.IsAlive()
                || _runtimeSource.UsesItsShader
                || image.MaterialForRendering != _runtimeMaterial
            )
                return null;
            var grid = EnsureLattice();
            var area = image.DrawingRect;
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            // Only the grid's vertices are sampled, which is enough, since a triangle never leaves
            // the box around its corners.
            for (var row = 0; row <= grid.SegmentsUp; row++)
            for (var column = 0; column <= grid.SegmentsAcross; column++)
            {
                var uv = new Vector2((float)column / grid.SegmentsAcross, (float)row / grid.SegmentsUp);
                var point = area.Min + area.Size * EvaluateLattice(uv);
                (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
            }
            // The shader sums in its own order, a rounding apart.
            var slack = new Vector2(1f + 1e-3f * MathF.Max(area.Width, area.Height));
            // On a 400 x 300 image the slack is 1 + 0.001 * 400 = 1.4 units on every side.
            return Rect.FromMinMax(min - slack, max + slack);
        }
    }

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        var isLatticeMaterial = baseMaterial.HasProperty(LatticeGrid);
        // A base material that knows _LatticeGrid keeps its shader. Any other is replaced only if
        // the image has no material of its own; an explicit one is handed back untouched, and the
        // image stays unbent.
        if (BentImage is not { } image || (!isLatticeMaterial && HasExplicitMaterial(image)))
        {
            DestroyRuntimeMaterial();
            return baseMaterial;
        }

        var material = EnsureRuntimeMaterial(baseMaterial, isLatticeMaterial);
        // Has to come after EnsureRuntimeMaterial, which copies the source's properties on every
        // call and could overwrite the grid and points.
        ApplyLatticeMaterial(material);
        return material;
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        // True means the filter does not object, so a point that cannot be brought into local
        // space is let through as well.
        if (
            RaycastMode == ImageLatticeRaycastMode.ImageDefault
            || BentImage is not { } image
            || !Node.TryScreenToLocal(screenPoint, out var point)
        )
            return true;

        var grid = EnsureLattice();
        var area = image.DrawingRect;
        // At most (5 - 1) * 4 + 1 = 17 points, as EnsureLattice has clamped the grid, so the stack
        // can hold both rows.
        Span<Vector2> below = stackalloc Vector2[grid.SegmentsAcross + 1];
        Span<Vector2> above = stackalloc Vector2[grid.SegmentsAcross + 1];
        EvaluateRow(below, area, 0f);
        for (var row = 1; row <= grid.SegmentsUp; row++)
        {
            EvaluateRow(above, area, (float)row / grid.SegmentsUp);
            for (var x = 0; x < grid.SegmentsAcross; x++)
            {
                // Each bent cell is tested as two triangles that share the diagonal from below[x]
                // to above[x + 1].
                if (
                    ImageLatticeUtility.IsInTriangle(point, below[x], above[x], above[x + 1])
                    || ImageLatticeUtility.IsInTriangle(point, above[x + 1], below[x + 1], below[x])
                )
                    return true;
            }
            // The top of this row is the bottom of the next, so each row of points is evaluated
            // once.
            above.CopyTo(below);
        }
        return false;
    }

    private static bool HasExplicitMaterial(Image image) =>
        image.Material is { } material && material != Material.Default;

    /// <summary>
    /// Tries the authored material, then the authored shader, then the shader's title, and throws
    /// when none is found. The authored material is copied, so writing the lattice does not alter
    /// the asset.
    /// </summary>
    private static Material CreateDefaultMaterial()
    {
        var resources = PipelineSettings.Find<TessaplanPipelineResources>();
        if (resources?.ImageLatticeDefaultMaterial is { } authored)
            return new Material(authored);

        return new Material(
            resources?.ImageLatticeShader
                ?? Shader.FindByTitle(ShaderName)
                ?? throw new InvalidOperationException(
                    $"The required image shader '{ShaderName}' cannot be resolved. Assign the image lattice shader in the {nameof(TessaplanPipelineResources)} asset."
                )
        );
    }

    /// <summary>
    /// The row's length sets the step: 7 points lie 1/6 apart. A grid has at least one segment, so
    /// the length is 2 or more and the divisor is not zero.
    /// </summary>
    private void EvaluateRow(Span<Vector2> row, Rect area, float v)
    {
        for (var x = 0; x < row.Length; x++)
            row[x] = area.Min + area.Size * EvaluateLattice(new Vector2(x / (row.Length - 1f), v));
    }

    private Material EnsureRuntimeMaterial(Material source, bool useSourceShader)
    {
        // The shader is part of the key, so giving the same source material another shader also
        // leads to a new runtime material.
        var origin = (source, source.Shader, useSourceShader);
        if (!_runtimeMaterial.IsAlive() || _runtimeSource != origin)
        {
            DestroyRuntimeMaterial();
            _runtimeMaterial = useSourceShader ? new Material(source.Shader) : CreateDefaultMaterial();
            _runtimeMaterial.Name = $"{Name} (Image Lattice Material)";
            _runtimeSource = origin;
        }
        _runtimeMaterial.CopyPropertiesFrom(source);
        return _runtimeMaterial;
    }

    private void ApplyLatticeMaterial(Material material)
    {
        Span<Vector4> points = stackalloc Vector4[PackedLatticePointCount];
        CopyPackedLatticePointsTo(points);
        // The fields can be read directly, because CopyPackedLatticePointsTo has just run
        // EnsureLattice, which clamps them.
        material.SetVector(LatticeGrid, new Vector4(_controlColumns, _controlRows, 0f, 0f));
        material.SetVectorArray(LatticePoints, points);
    }

    private void UpdateRuntimeMaterialPayloadOrDirtyImage()
    {
        // Writes into the live material when it still suits the image, which spares a material
        // rebuild; otherwise marks the image's material dirty. The test mirrors the one in
        // GetModifiedMaterial, so change them together.
        if (
            BentImage is { } image
            && _runtimeMaterial.IsAlive()
            && (!HasExplicitMaterial(image) || image.Material!.HasProperty(LatticeGrid))
        )
            ApplyLatticeMaterial(_runtimeMaterial);
        else
            _image?.SetMaterialDirty();
    }

    private void DestroyRuntimeMaterial()
    {
        // Clearing both fields makes the next EnsureRuntimeMaterial build anew, and a second call
        // here do nothing.
        _runtimeMaterial?.DestroyNow();
        (_runtimeMaterial, _runtimeSource) = (null, default);
    }
}
