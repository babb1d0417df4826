using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// A mesh's vertices as the draw list last wrote them: placed in the world, tinted, and projected onto the view. Most
/// of a frame's meshes are drawn again from the very same inputs while one thing moves, and placing them again gives
/// the very same values; so while everything they were made from reads the same to the bit, the list copies them.
/// </summary>
/// <remarks>
/// A mesh drawn in parts, as a text's layers are, keeps each part apart, told by the vertices that it writes.
/// </remarks>
internal sealed class PlacedVertices(int list)
{
    // More parts than a layered text draws; past them, a part takes the place of the oldest.
    private const int MostParts = 8;

    private readonly List<Part> _parts = [];
    private int _oldest;

    /// <summary>The draw list that made it, by its <see cref="DrawList.Id"/>: another list places as if it weren't there.</summary>
    public int List { get; } = list;

    /// <summary>The part kept for the same vertices of the mesh, whatever it was made from; null if none is.</summary>
    public Part? Find(in Inputs inputs)
    {
        foreach (var part in CollectionsMarshal.AsSpan(_parts))
        {
            if (part.From.First == inputs.First && part.From.Count == inputs.Count)
                return part;
        }
        return null;
    }

    public void Keep(in Inputs inputs, ReadOnlySpan<BatchVertex> vertices, ReadOnlySpan<ScreenCorner> screen)
    {
        var part = Find(inputs);
        if (part is null && _parts.Count < MostParts)
            _parts.Add(part = new());
        else if (part is null)
        {
            part = _parts[_oldest];
            _oldest = (_oldest + 1) % MostParts;
        }
        part.Keep(inputs, vertices, screen);
    }

    /// <summary>The vertices that one part of the mesh gave, and what they were made from.</summary>
    internal sealed class Part
    {
        private BatchVertex[] _vertices = [];
        private ScreenCorner[] _screen = [];

        public Inputs From;

        public ReadOnlySpan<BatchVertex> Vertices => _vertices.AsSpan(0, From.Count);
        public ReadOnlySpan<ScreenCorner> Screen => _screen.AsSpan(0, From.Count);

        public bool Holds(in Inputs inputs) =>
            MemoryMarshal
                .AsBytes(new ReadOnlySpan<Inputs>(in inputs))
                .SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Inputs>(in From)));

        public void Keep(in Inputs inputs, ReadOnlySpan<BatchVertex> vertices, ReadOnlySpan<ScreenCorner> screen)
        {
            From = inputs;
            // They only grow, so that a mesh refilled in every frame to the same size allocates nothing.
            if (_vertices.Length < vertices.Length)
                (_vertices, _screen) = (new BatchVertex[vertices.Length], new ScreenCorner[vertices.Length]);
            vertices.CopyTo(_vertices);
            screen.CopyTo(_screen);
        }
    }

    /// <summary>
    /// All that the placed vertices are made from: compared byte for byte, so that a value that reads equal but
    /// differs in its bits, such as -0, still counts as a change.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Inputs
    {
        public long Changes;
        public Matrix4x4 ToWorld;
        public Matrix4x4 ViewProjection;
        public Vector4 Tint;
        public Vector4 AtlasRect;
        public Vector2 PixelSize;

        // The mesh's vertices that are written, as the first and how many.
        public int First;
        public int Count;
        public int IsGlyphs;
        private readonly int _padding;
    }
}
