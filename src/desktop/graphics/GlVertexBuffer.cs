using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Velmorane.Desktop;

/// <summary>
/// A vertex buffer that a frame drawn whole fills whole, and a frame drawn in part only where its draws read: the rest
/// may hold an older frame's vertices, which nothing of this frame draws.
/// </summary>
internal sealed class GlVertexBuffer<T>(GL gl) : IDisposable
    where T : unmanaged
{
    // Runs of vertices closer than this go in one copy: a call costs more than the vertices between them.
    private const int JoinedGap = 64;

    private readonly List<(int First, int End)> _read = [];
    private int _stored;

    public uint Handle { get; } = gl.GenBuffer();

    /// <summary>Notes the vertices that a draw's indices name, for the next <see cref="Update"/>.</summary>
    public void Read(ReadOnlySpan<int> indices)
    {
        if (indices.IsEmpty)
            return;
        // The triangles of one mesh name vertices near each other, and the meshes follow each other in the buffer: a
        // run ends where an index lies far from it.
        var (first, end) = (indices[0], indices[0] + 1);
        foreach (var index in indices)
        {
            if (index >= first - JoinedGap && index < end + JoinedGap)
                (first, end) = (Math.Min(first, index), Math.Max(end, index + 1));
            else
            {
                _read.Add((first, end));
                (first, end) = (index, index + 1);
            }
        }
        _read.Add((first, end));
    }

    /// <summary>Stores every vertex.</summary>
    public void Fill(ReadOnlySpan<T> vertices)
    {
        _read.Clear();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, Handle);
        gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.StreamDraw);
        _stored = vertices.Length;
    }

    /// <summary>Stores the vertices read since the last upload, or every one if the buffer is too small for them.</summary>
    public unsafe void Update(ReadOnlySpan<T> vertices)
    {
        if (vertices.Length > _stored)
        {
            Fill(vertices);
            return;
        }
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, Handle);
        var read = CollectionsMarshal.AsSpan(_read);
        read.Sort();
        for (var i = 0; i < read.Length; )
        {
            var (first, end) = read[i];
            for (i++; i < read.Length && read[i].First <= end + JoinedGap; i++)
                end = Math.Max(end, read[i].End);
            end = Math.Min(end, vertices.Length);
            if (end <= first)
                continue;
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, first * sizeof(T), vertices[first..end]);
        }
        _read.Clear();
    }

    public void Dispose() => gl.DeleteBuffer(Handle);
}
