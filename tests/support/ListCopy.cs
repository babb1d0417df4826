using System.Runtime.InteropServices;

namespace Velmorane.Tests;

/// <summary>A draw list as it was drawn, to tell whether a new build gives the same list.</summary>
/// <remarks>
/// The vertices are in world space, so a camera that moved draws them elsewhere: each batch's view is kept beside it.
/// The arrays only grow, so that a frame compared and kept allocates nothing once they are large enough.
/// </remarks>
internal sealed class ListCopy
{
    private BatchVertex[] _vertices = [];
    private WideBatchVertex[] _wideVertices = [];
    private int[] _indices = [];
    private Batch[] _batches = [];
    private Matrix4x4[] _views = [];
    private (int Vertices, int WideVertices, int Indices, int Batches) _counts = (-1, -1, -1, -1);

    public bool Matches(DrawList list)
    {
        var batches = list.Batches;
        if (_counts != (list.Vertices.Length, list.WideVertices.Length, list.Indices.Length, batches.Length))
            return false;
        for (var i = 0; i < batches.Length; i++)
        {
            if (!Same(batches[i], _batches[i]) || batches[i].State.Camera.ViewProjection != _views[i])
                return false;
        }
        return list.Indices.SequenceEqual(_indices.AsSpan(0, _counts.Indices))
            && Bytes(list.Vertices).SequenceEqual(Bytes(_vertices.AsSpan(0, _counts.Vertices)))
            && Bytes(list.WideVertices).SequenceEqual(Bytes(_wideVertices.AsSpan(0, _counts.WideVertices)));
    }

    public void Keep(DrawList list)
    {
        var batches = list.Batches;
        _counts = (list.Vertices.Length, list.WideVertices.Length, list.Indices.Length, batches.Length);
        list.Vertices.CopyTo(Room(ref _vertices, _counts.Vertices));
        list.WideVertices.CopyTo(Room(ref _wideVertices, _counts.WideVertices));
        list.Indices.CopyTo(Room(ref _indices, _counts.Indices));
        batches.CopyTo(Room(ref _batches, _counts.Batches));
        var views = Room(ref _views, _counts.Batches);
        for (var i = 0; i < batches.Length; i++)
            views[i] = batches[i].State.Camera.ViewProjection;
        // What the old frame's batches named beyond the new count is let go.
        _batches.AsSpan(_counts.Batches).Clear();
    }

    private static Span<T> Room<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[Math.Max(count, array.Length * 2)];
        return array.AsSpan(0, count);
    }

    // Bit for bit: a value that compares unequal to itself still draws the same.
    private static ReadOnlySpan<byte> Bytes<T>(ReadOnlySpan<T> items)
        where T : struct => MemoryMarshal.AsBytes(items);

    private static bool Same(in Batch a, in Batch b) =>
        a.State == b.State
        && a.Texture == b.Texture
        && a.GlyphAtlas == b.GlyphAtlas
        && a.IsGlyphsOnly == b.IsGlyphsOnly
        && a.IsWide == b.IsWide
        && a.Model == b.Model
        && a.FirstIndex == b.FirstIndex
        && a.IndexCount == b.IndexCount;
}
