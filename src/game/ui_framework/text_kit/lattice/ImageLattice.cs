/*
 * Holds the control grid and its points, and passes each change on to the image. Reads go through
 * EnsureLattice, which migrates old fields, clamps the counts and refills points that do not fit
 * the grid. A moved point only needs new material values, while a new grid size or segment count
 * also marks the mesh dirty. _image is found in OnEnable, so changes made before that are merely
 * stored. _meshSignature remembers the grid at the last invalidation, which reveals changes that
 * an animation wrote past the setters.
 */
namespace Velmorane.Tessaplan;

public enum ImageLatticeRaycastMode
{
    /// <summary>
    /// The filter accepts every point, so bending does not change where the image is hit.
    /// </summary>
    ImageDefault,

    /// <summary>Only the bent shape is hit.</summary>
    DeformedVisibleArea,
}

/// <summary>
/// Bends the simple image on its node through a grid of control points, which lie in the image's unit square.
/// The shader does the bending, so moving a point rebuilds no mesh.
/// </summary>
public sealed partial class ImageLattice
    : Component,
        IMeshModifier,
        IMaterialModifier,
        IVertexReach,
        IRaycastFilter,
        IAnimationListener
{
    public const int MinControlPointsPerAxis = 2;
    public const int MaxControlPointsPerAxis = 5;
    public const int MinSegmentsPerCell = 1;
    public const int MaxSegmentsPerCell = 4;
    public const int DefaultControlPointsPerAxis = 3;
    public const int DefaultSegmentsPerCell = 3;
    /// <summary>
    /// Two points share one Vector4; adding 1 before halving gives an odd last point a vector to
    /// itself.
    /// </summary>
    public const int PackedLatticePointCount = (LatticePointStorage.Capacity + 1) / 2;

    [Authored]
    private int _controlColumns = DefaultControlPointsPerAxis;

    [Authored]
    private int _controlRows = DefaultControlPointsPerAxis;

    [Authored]
    private int _segmentsPerCell = DefaultSegmentsPerCell;

    // The stored points count only when they were written, and for a grid of this very size.
    [Authored]
    private bool _latticeInitialized;

    [Authored]
    private int _storageControlColumns;

    [Authored]
    private int _storageControlRows;

    [Authored]
    private readonly LatticePointStorage _latticePointStorage = new();

    private Image? _image;
    /// <summary>
    /// Null until the first capture, and until then HasMeshSignatureChanged is false.
    /// </summary>
    private Grid? _meshSignature;

    public int ControlColumns
    {
        get => EnsureLattice().Columns;
        set => SetControlGrid(value, ControlRows);
    }

    public int ControlRows
    {
        get => EnsureLattice().Rows;
        set => SetControlGrid(ControlColumns, value);
    }

    public int ControlPointColumns => ControlColumns;
    public int ControlPointRows => ControlRows;

    public int SegmentsPerCell
    {
        get => EnsureLattice().SegmentsPerCell;
        set
        {
            Validate(value, MinSegmentsPerCell, MaxSegmentsPerCell, "Segments per cell must be between {0} and {1}.");
            // The getter has clamped the field by now, so this compares with the count in use.
            // Points do not depend on the segments and stay as they are.
            if (value == SegmentsPerCell)
                return;

            _segmentsPerCell = value;
            InvalidateMesh();
        }
    }

    [Authored]
    public ImageLatticeRaycastMode RaycastMode { get; set; }

    /// <summary>
    /// StoredGrid reads the raw fields, so run EnsureLattice first, or a count out of range would
    /// show up as a change.
    /// </summary>
    public bool HasMeshSignatureChanged => _meshSignature is { } signature && signature != StoredGrid;

    private Grid StoredGrid => new(_controlColumns, _controlRows, _segmentsPerCell);

    public static int ClampControlPointCount(int count) =>
        Math.Clamp(count, MinControlPointsPerAxis, MaxControlPointsPerAxis);

    public static int ClampSegmentsPerCell(int count) => Math.Clamp(count, MinSegmentsPerCell, MaxSegmentsPerCell);

    public static string GetSerializedPointComponentName(int pointIndex, string component)
    {
        LatticePointStorage.GetSerializedPointFieldName(pointIndex);
        return component is "x" or "y"
            ? component
            : throw new ArgumentException("Lattice point component must be x or y.", nameof(component));
    }

    /// <summary>The property by which a clip's track addresses one coordinate of a point.</summary>
    public static string GetSerializedPointComponentPropertyPath(int pointIndex, string component) =>
        $"latticePointStorage.{LatticePointStorage.GetSerializedPointFieldName(pointIndex)}.{GetSerializedPointComponentName(pointIndex, component)}";

    /// <summary>A grid of another size starts unbent.</summary>
    public void SetControlGrid(int columns, int rows)
    {
        // Both counts are checked before either is stored, so a bad one throws and leaves the grid
        // as it was.
        ValidateControlPointCount(columns);
        ValidateControlPointCount(rows);
        if ((columns, rows) == (ControlColumns, ControlRows))
            return;

        (_controlColumns, _controlRows) = (columns, rows);
        // Refills the points for the new size and updates the material; the mesh still needs its
        // own call, as its number of segments follows the grid.
        ResetLattice();
        InvalidateMesh();
    }

    /// <summary>
    /// x counts columns and y rows, both from zero; CheckedIndex throws for a point outside the
    /// grid.
    /// </summary>
    public Vector2 GetLatticePoint(int x, int y) => _latticePointStorage.GetPoint(CheckedIndex(x, y));

    public void SetLatticePoint(int x, int y, Vector2 point)
    {
        var index = CheckedIndex(x, y);
        // A move below the tolerance is dropped, not stored, so the old value stays and the
        // material is left alone.
        if (_latticePointStorage.GetPoint(index).IsNear(point))
            return;

        _latticePointStorage.SetPoint(index, point);
        UpdateRuntimeMaterialPayloadOrDirtyImage();
    }

    public void ResetLattice()
    {
        // Without this, EnsureLattice would keep the bent points of a grid whose size has not
        // changed.
        _latticeInitialized = false;
        EnsureLattice();
        UpdateRuntimeMaterialPayloadOrDirtyImage();
    }

    /// <summary>Where the lattice moves a point of the unit square.</summary>
    public Vector2 EvaluateLattice(Vector2 uv)
    {
        // Must run before the points are read, since it may replace them.
        var grid = EnsureLattice();
        return ImageLatticeUtility.Evaluate(_latticePointStorage.Points, grid.Columns, grid.Rows, uv);
    }

    public void CopyPackedLatticePointsTo(Span<Vector4> destination)
    {
        EnsureLattice();
        _latticePointStorage.CopyPackedTo(destination);
    }

    public void CaptureMeshSignature() => _meshSignature = StoredGrid;

    /// <summary>
    /// A clip writes the stored fields without the setters, so their work is done here. A clip that
    /// turns 3 segments per cell into 4 dirties the mesh; one that only moves points updates just
    /// the material.
    /// </summary>
    void IAnimationListener.OnAnimationApplied()
    {
        EnsureLattice();
        if (HasMeshSignatureChanged)
            InvalidateMesh();
        UpdateRuntimeMaterialPayloadOrDirtyImage();
    }

    protected override void OnEnable()
    {
        // Found before InvalidateMesh, which skips a missing image without a word.
        _image =
            Node.Get<Image>()
            ?? throw new InvalidOperationException($"{nameof(ImageLattice)} needs an image: {Node.Path}");
        EnsureLattice();
        InvalidateMesh();
        _image.SetMaterialDirty();
    }

    /// <summary>
    /// Marks mesh and material dirty so that the image can return to its plain form, then gives up
    /// the runtime material.
    /// </summary>
    protected override void OnDisable()
    {
        _image?.SetVerticesDirty();
        _image?.SetMaterialDirty();
        DestroyRuntimeMaterial();
    }

    private static void ValidateControlPointCount(int value) =>
        Validate(
            value,
            MinControlPointsPerAxis,
            MaxControlPointsPerAxis,
            "Control point count must be between {0} and {1}."
        );

    private static void Validate(int value, int min, int max, string complaint)
    {
        if (value < min || value > max)
            throw new ArgumentOutOfRangeException(nameof(value), value, string.Format(complaint, min, max));
    }

    /// <summary>
    /// The bounds come from the grid after EnsureLattice, so an index is checked against the
    /// clamped size and not against what was authored.
    /// </summary>
    private int CheckedIndex(int x, int y)
    {
        var grid = EnsureLattice();
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, grid.Columns);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, grid.Rows);
        return ImageLatticeUtility.GetPointIndex(x, y, grid.Columns);
    }

    /// <summary>
    /// Capturing the signature along with the dirty mark keeps the next animation callback from
    /// invalidating the same change again.
    /// </summary>
    private void InvalidateMesh()
    {
        _image?.SetVerticesDirty();
        CaptureMeshSignature();
    }

    /// <summary>Brings whatever was authored into range, with points that fit the grid.</summary>
    private Grid EnsureLattice()
    {
        // Comes first, because the clamping and the size comparison below must see the migrated
        // values.
        MigrateLegacyFields();
        // The clamped value is written back as well: an authored 9 becomes 5 and a 0 becomes 2.
        var columns = _controlColumns = ClampControlPointCount(_controlColumns);
        var rows = _controlRows = ClampControlPointCount(_controlRows);
        _segmentsPerCell = ClampSegmentsPerCell(_segmentsPerCell);
        // A point's index depends on the number of columns, so points stored for another size
        // would land in the wrong places. They are replaced by the unbent grid, and the old bend
        // is lost.
        if (!_latticeInitialized || (_storageControlColumns, _storageControlRows) != (columns, rows))
        {
            // Points lie row by row: with 3 columns, index 7 is column 7 % 3 = 1 in row 7 / 3 = 2.
            for (var index = 0; index < columns * rows; index++)
                _latticePointStorage.SetPoint(
                    index,
                    ImageLatticeUtility.GetIdentityPoint(index % columns, index / columns, columns, rows)
                );
            (_storageControlColumns, _storageControlRows, _latticeInitialized) = (columns, rows, true);
        }
        return StoredGrid;
    }

    /// <summary>
    /// A snapshot of the three counts that shape the mesh. Record equality compares them all, which
    /// is what the mesh signature relies on.
    /// </summary>
    private readonly record struct Grid(int Columns, int Rows, int SegmentsPerCell)
    {
        /// <summary>
        /// Points bound the cells, so there is one cell fewer: 5 columns with 4 segments per cell
        /// give 16 segments.
        /// </summary>
        public int SegmentsAcross => (Columns - 1) * SegmentsPerCell;
        public int SegmentsUp => (Rows - 1) * SegmentsPerCell;
    }
}
