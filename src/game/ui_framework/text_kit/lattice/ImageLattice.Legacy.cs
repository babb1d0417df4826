/*
 * Moves grid sizes from the old fields into the current ones. EnsureLattice calls
 * MigrateLegacyFields before it clamps and compares sizes, so points stored for a migrated grid
 * are kept if the storage size was migrated to match.
 */
namespace Velmorane.Tessaplan;

// Earlier versions of the component stored its grid under these names. Each is read once and cleared.
public sealed partial class ImageLattice
{
    /// <summary>
    /// Fails the tests of all three Move functions, so a cleared field cannot overwrite a later
    /// change.
    /// </summary>
    private const int Absent = -1;

    [Authored]
    private int _latticeColumns = Absent;

    [Authored]
    private int _latticeRows = Absent;

    [Authored]
    private int _subdivisionsPerCell = Absent;

    [Authored]
    private int _latticeStorageColumns = Absent;

    [Authored]
    private int _latticeStorageRows = Absent;

    [Authored]
    private int _horizontalSubdivisions = Absent;

    [Authored]
    private int _verticalSubdivisions = Absent;

    [Authored]
    private int _surfaceResolution = Absent;

    [Authored]
    private int _storageHorizontalSubdivisions = Absent;

    [Authored]
    private int _storageVerticalSubdivisions = Absent;

    private void MigrateLegacyFields()
    {
        // Order matters where two old fields share a target: _horizontalSubdivisions, moved later,
        // wins over _latticeColumns.
        MovePoints(ref _latticeColumns, ref _controlColumns);
        MovePoints(ref _latticeRows, ref _controlRows);
        MoveSegments(ref _subdivisionsPerCell, ref _segmentsPerCell);
        MovePoints(ref _latticeStorageColumns, ref _storageControlColumns);
        MovePoints(ref _latticeStorageRows, ref _storageControlRows);
        MoveCells(ref _horizontalSubdivisions, ref _controlColumns);
        MoveCells(ref _verticalSubdivisions, ref _controlRows);
        MoveSegments(ref _surfaceResolution, ref _segmentsPerCell);
        MoveCells(ref _storageHorizontalSubdivisions, ref _storageControlColumns);
        MoveCells(ref _storageVerticalSubdivisions, ref _storageControlRows);

        static void MovePoints(ref int legacy, ref int points)
        {
            // An axis needs two points, so a count of 1 or less is ignored.
            if (legacy > 1)
                (points, legacy) = (ClampControlPointCount(legacy), Absent);
        }

        static void MoveCells(ref int legacy, ref int points)
        {
            // Cells become points by adding one: 3 cells give 4 points. Limiting to 4 first turns
            // 9 cells into 5 points and keeps the addition from overflowing.
            if (legacy > 0)
                (points, legacy) = (Math.Min(legacy, MaxControlPointsPerAxis - 1) + 1, Absent);
        }

        static void MoveSegments(ref int legacy, ref int segments)
        {
            if (legacy > 0)
                (segments, legacy) = (ClampSegmentsPerCell(legacy), Absent);
        }
    }
}
