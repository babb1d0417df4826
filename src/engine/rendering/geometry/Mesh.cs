using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>Triangles in a node's own space. Clearing keeps the memory, so a mesh can be refilled every frame.</summary>
public sealed class Mesh : Asset
{
    private readonly List<Vertex> vertices = [];
    private readonly List<int> indices = [];
    private readonly List<int> subMeshStarts = [];

    /// <summary>Writable in place: <c>mesh.Vertices[i].Color = ...</c>.</summary>
    public Span<Vertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);
    public int VertexCount => vertices.Count;
    public int SubMeshCount => Math.Max(1, subMeshStarts.Count);

    public Bounds Bounds
    {
        get
        {
            if (vertices.Count == 0)
                return default;

            var (min, max) = (vertices[0].Position, vertices[0].Position);
            foreach (ref var vertex in Vertices)
                (min, max) = (Vector3.Min(min, vertex.Position), Vector3.Max(max, vertex.Position));
            return Bounds.FromMinMax(min, max);
        }
    }

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        subMeshStarts.Clear();
    }

    /// <returns>The new vertex's index.</returns>
    public int AddVertex(in Vertex vertex)
    {
        vertices.Add(vertex);
        return vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Color color, Vector2 uv) => AddVertex(new Vertex(position, color, uv));

    public void AddTriangle(int a, int b, int c) => indices.AddRange([a, b, c]);

    public void AddQuad(in Vertex bottomLeft, in Vertex topLeft, in Vertex topRight, in Vertex bottomRight)
    {
        var first = vertices.Count;
        vertices.AddRange([bottomLeft, topLeft, topRight, bottomRight]);
        indices.AddRange([first, first + 1, first + 2, first + 2, first + 3, first]);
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
    public void BeginSubMesh() => subMeshStarts.Add(indices.Count);

    public ReadOnlySpan<int> IndicesOf(int subMesh)
    {
        if (subMeshStarts.Count == 0)
            return Indices;

        var end = subMesh + 1 < subMeshStarts.Count ? subMeshStarts[subMesh + 1] : indices.Count;
        return Indices[subMeshStarts[subMesh]..end];
    }

    public void CopyFrom(Mesh source)
    {
        Clear();
        vertices.AddRange(source.vertices);
        indices.AddRange(source.indices);
        subMeshStarts.AddRange(source.subMeshStarts);
    }
}
