using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>Triangles in a node's own space. Clearing keeps the memory, so a mesh can be refilled every frame.</summary>
public sealed class Mesh : Asset
{
    private readonly List<Vertex> _vertices = [];

    // Empty until they are first written; then up to the vertex count at the last write, zeros past it.
    private readonly List<FreeUvs> _freeUvs = [];
    private readonly List<int> _indices = [];
    private readonly List<int> _subMeshStarts = [];
    private long _changes;
    private long _boundsAt = -1;
    private Bounds _bounds;

    /// <summary>What the draw list last made of this mesh drawn turned on the screen, to reuse while it rests.</summary>
    internal TurnedCut? TurnedCut;

    public ReadOnlySpan<Vertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>Of the first vertices, as far as they were written: each vertex past the end has zeros.</summary>
    public ReadOnlySpan<FreeUvs> FreeUvs => CollectionsMarshal.AsSpan(_freeUvs);

    /// <summary>Goes up on every write to the vertices, so what is worked out from them can be kept until it moves.</summary>
    public long Changes => _changes;

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);
    public int VertexCount => _vertices.Count;
    public int SubMeshCount => Math.Max(1, _subMeshStarts.Count);

    /// <summary>Kept from the last time it was asked for while the vertices have not changed since.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsAt != _changes)
                (_bounds, _boundsAt) = (BoundsOf(Vertices), _changes);
            return _bounds;
        }
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vertex> vertices)
    {
        if (vertices.IsEmpty)
            return default;

        var (min, max) = (vertices[0].Position, vertices[0].Position);
        foreach (ref readonly var vertex in vertices)
            (min, max) = (Vector3.Min(min, vertex.Position), Vector3.Max(max, vertex.Position));
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// The vertices to change in place: <c>mesh.WriteVertices()[i].Color = ...</c>. Each call counts as a change, so
    /// take the span again after reading <see cref="Bounds"/> rather than writing through one taken before.
    /// </summary>
    public Span<Vertex> WriteVertices()
    {
        Changed();
        return CollectionsMarshal.AsSpan(_vertices);
    }

    /// <summary>
    /// The free texture coordinates of every vertex, to change in place: <c>mesh.WriteFreeUvs()[i].Uv1 = ...</c>,
    /// zeros where none was written. Like <see cref="WriteVertices"/>, each call counts as a change.
    /// </summary>
    public Span<FreeUvs> WriteFreeUvs()
    {
        Changed();
        if (_freeUvs.Count < _vertices.Count)
        {
            var from = _freeUvs.Count;
            CollectionsMarshal.SetCount(_freeUvs, _vertices.Count);
            CollectionsMarshal.AsSpan(_freeUvs)[from..].Clear();
        }
        return CollectionsMarshal.AsSpan(_freeUvs)[.._vertices.Count];
    }

    public void Clear()
    {
        Changed();
        _vertices.Clear();
        _freeUvs.Clear();
        _indices.Clear();
        _subMeshStarts.Clear();
    }

    /// <returns>The new vertex's index.</returns>
    public int AddVertex(in Vertex vertex)
    {
        Changed();
        _vertices.Add(vertex);
        return _vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Color color, Vector2 uv) => AddVertex(new Vertex(position, color, uv));

    public void AddTriangle(int a, int b, int c)
    {
        Changed();
        _indices.AddRange(a, b, c);
    }

    public void AddQuad(in Vertex bottomLeft, in Vertex topLeft, in Vertex topRight, in Vertex bottomRight)
    {
        Changed();
        var first = _vertices.Count;
        _vertices.AddRange(bottomLeft, topLeft, topRight, bottomRight);
        _indices.AddRange(first, first + 1, first + 2, first + 2, first + 3, first);
    }

    public void AddQuad(Rect area, Color color) => AddQuad(area, color, new Rect(0, 0, 1, 1));

    public void AddQuad(Rect area, Color color, Rect uv) =>
        AddQuad(
            new(new(area.X, area.Y, 0), color, uv.Min),
            new(new(area.X, area.YMax, 0), color, new(uv.X, uv.YMax)),
            new(new(area.XMax, area.YMax, 0), color, uv.Max),
            new(new(area.XMax, area.Y, 0), color, new(uv.XMax, uv.Y))
        );

    /// <summary>The triangles added from now on form the next sub-mesh, which can have a material of its own.</summary>
    public void BeginSubMesh()
    {
        Changed();
        _subMeshStarts.Add(_indices.Count);
    }

    public ReadOnlySpan<int> IndicesOf(int subMesh)
    {
        if (_subMeshStarts.Count == 0)
            return Indices;

        var end = subMesh + 1 < _subMeshStarts.Count ? _subMeshStarts[subMesh + 1] : _indices.Count;
        return Indices[_subMeshStarts[subMesh]..end];
    }

    public void CopyFrom(Mesh source)
    {
        Clear();
        Changed();
        _vertices.AddRange(source._vertices);
        _freeUvs.AddRange(source._freeUvs);
        _indices.AddRange(source._indices);
        _subMeshStarts.AddRange(source._subMeshStarts);
    }

    private void Changed()
    {
        _changes++;
        ShownChanges.NoteMesh(this);
    }
}
