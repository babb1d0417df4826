using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// What a quad turned on the screen gave the draw list: its vertices once cut into cells, the indices of the cells after
/// its own two triangles, and the cover it noted. A card that lands on a pile rests there for the rest of the match, and
/// cutting it again in every frame gives the very same values; so while everything it was made from reads the same to
/// the bit, the list copies them in place of cutting.
/// </summary>
internal sealed class TurnedCut(int list)
{
    private BatchVertex[] _vertices = [];
    private int[] _indices = [];

    /// <summary>The draw list that made it, by its <see cref="DrawList.Id"/>: another list cuts as if it weren't there.</summary>
    public int List { get; } = list;

    public Inputs From;
    public PictureShape Shape;
    public Camera? Camera;

    /// <summary>How many indices the cut added after the quad's own six; -6 when it left the quad out.</summary>
    public int Added;
    public CoveredPixels.TurnedCover? Cover;

    public ReadOnlySpan<BatchVertex> Vertices => _vertices;

    /// <summary>The indices after the quad's own six, counted from its first vertex.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, Math.Max(Added, 0));

    public bool Holds(in Inputs inputs, in PictureShape shape, Camera camera) =>
        camera == Camera
        && shape == Shape
        && MemoryMarshal
            .AsBytes(new ReadOnlySpan<Inputs>(in inputs))
            .SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Inputs>(in From)));

    public void Keep(
        in Inputs inputs,
        in PictureShape shape,
        Camera camera,
        ReadOnlySpan<BatchVertex> vertices,
        ReadOnlySpan<int> indices,
        int firstVertex,
        int added,
        CoveredPixels.TurnedCover? cover
    )
    {
        (From, Shape, Camera, Added, Cover) = (inputs, shape, camera, added, cover);
        if (_vertices.Length != vertices.Length)
            _vertices = new BatchVertex[vertices.Length];
        vertices.CopyTo(_vertices);
        if (_indices.Length < indices.Length)
            _indices = new int[indices.Length];
        for (var i = 0; i < indices.Length; i++)
            _indices[i] = indices[i] - firstVertex;
    }

    /// <summary>
    /// All that the cut is made from, but the shape and camera: compared byte for byte, so that a value that reads
    /// equal but differs in its bits, such as -0, still counts as a change.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Inputs
    {
        public long Changes;
        public Matrix4x4 ToWorld;
        public Matrix4x4 ViewProjection;
        public Vector4 Tint;
        public Vector4 AtlasRect;
        public Rect Clip;
        public Vector2 PixelSize;
        public int View;

        // The quad's six indices, two bits each.
        public int Triangles;

        // Whether it is opaque where its picture is, may hide what is beneath, and this thread keeps what it hides.
        public int Flags;
        private readonly int _padding;
    }
}
