namespace Velmorane.Engine;

/// <summary>
/// What one mesh added to a draw list was drawn from, and where its triangles may cover pixels. Two pieces alike in
/// all they are drawn from give the same triangles in the same state, so a frame need look no further at them.
/// </summary>
/// <remarks>
/// A change to anything that a piece is drawn from shows in it: a node's place, turn or scale in its matrix, a colour
/// or a group's fade in its tint, a text or a shape written in its mesh's changes, a picture in its place in the atlas,
/// a material's values and a texture's pixels in its stamp, a clip, a mask or the camera in its state. A piece that is
/// hidden, or culled, is not in the list at all, and one whose order changed stands elsewhere in it.
/// </remarks>
internal struct DrawnPiece
{
    /// <summary>Of the most changing part of what it is drawn from: two pieces of other hashes are not alike.</summary>
    public int Hash;
    public Mesh Mesh;
    public Material Material;
    public Texture Texture;
    public Camera Camera;
    public long MeshChanges;

    /// <summary>The last change of its material's values or textures, or of its picture's pixels or sampling.</summary>
    public long Stamp;
    public Matrix4x4 ToWorld;
    public Matrix4x4 ViewProjection;
    public Vector4 Tint;
    public Vector4 AtlasRect;
    public Rect Clip;
    public int SubMesh;
    public int MaskDepth;
    public MaskStep MaskStep;
    public bool IsGlyphs;

    /// <summary>Its place among the rectangles that the covered pixels' pass may cut; -1 for none.</summary>
    public int Quad;

    /// <summary>The parts of it that pass drew, in the list's parts; a count of -1 when it was drawn whole.</summary>
    public int FirstPart;
    public int PartCount;

    /// <summary>Whether <see cref="Bounds"/> is known: not when a shader moves its vertices or a corner is behind the camera.</summary>
    public bool IsPlaced;

    /// <summary>
    /// Where its triangles may cover pixels, in the view's pixels, inside its clip and a pixel wider; empty when it covers
    /// none. Worked out from the corners as the list projected them, for the comparison and the renderer alike.
    /// </summary>
    public Rect Bounds;

    /// <summary>
    /// Where it paints every pixel over all that lies beneath, wholly opaque, in the view's pixels; empty where it is
    /// not known to. What changes beneath it there doesn't show.
    /// </summary>
    public Rect Cover;

    /// <summary>
    /// Where a piece of a few far-apart shapes lies, in the list's spots: each run of its triangles that touch, as its
    /// bounds are worked out. A count of 0 when its bounds tell.
    /// </summary>
    public int FirstSpot;
    public int SpotCount;

    public static int HashOf(Mesh mesh, long changes, in Matrix4x4 toWorld, Vector4 tint, long stamp) =>
        HashCode.Combine(mesh, changes, toWorld.Translation, toWorld.M11, toWorld.M22, tint, stamp);

    public static bool Alike(in DrawnPiece a, in DrawnPiece b) =>
        a.Hash == b.Hash
        && a.Mesh == b.Mesh
        && a.MeshChanges == b.MeshChanges
        && a.ToWorld == b.ToWorld
        && a.Tint == b.Tint
        && a.AtlasRect == b.AtlasRect
        && a.Texture == b.Texture
        && a.Material == b.Material
        && a.Stamp == b.Stamp
        && a.Clip == b.Clip
        && a.SubMesh == b.SubMesh
        && a.MaskDepth == b.MaskDepth
        && a.MaskStep == b.MaskStep
        && a.IsGlyphs == b.IsGlyphs
        && a.Camera == b.Camera
        && a.ViewProjection == b.ViewProjection
        && a.Cover == b.Cover;

    /// <summary>The bounds of projected corners, each a point in pixels with its clip-space w as z, within a clip.</summary>
    public static (bool IsPlaced, Rect Bounds) Around(ReadOnlySpan<ScreenCorner> corners, Rect clip)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (ref readonly var corner in corners)
        {
            if (!(corner.Point.Z > 0f))
                return (false, default);
            var point = new Vector2(corner.Point.X, corner.Point.Y);
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }
        // A pixel is drawn where its middle is covered, and the clip's edges are rounded.
        min = Vector2.Max(min, clip.Min) - Vector2.One;
        max = Vector2.Min(max, clip.Max) + Vector2.One;
        if (corners.IsEmpty || max.X <= min.X || max.Y <= min.Y || float.IsNaN(min.X + min.Y + max.X + max.Y))
            return (true, default);
        return (true, Rect.FromMinMax(min, max));
    }
}
