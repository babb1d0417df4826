using System.Buffers;

namespace Velmorane.Engine;

/// <summary>
/// A file's new content on its way to the disk: the first <see cref="Length"/> bytes of a buffer rented from the shared
/// pool, or a removal when there is no buffer. Whoever holds it last gives the buffer back (<see cref="GiveBack"/>), and
/// only once nothing can read it any more: a read takes a copy (<see cref="ToArray"/>), never the buffer itself.
/// </summary>
internal readonly record struct HeldContent(byte[]? Buffer, int Length)
{
    /// <summary>A removal of the file.</summary>
    public static HeldContent Removal => default;

    public bool IsRemoval => Buffer is null;

    /// <summary>A copy of the content in a buffer of the pool's.</summary>
    public static HeldContent Rent(ReadOnlySpan<byte> content)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(content.Length);
        content.CopyTo(buffer);
        return new(buffer, content.Length);
    }

    /// <summary>The content in an array of its own, or null for a removal.</summary>
    public byte[]? ToArray() => Buffer?.AsSpan(0, Length).ToArray();

    public void GiveBack()
    {
        if (Buffer is not null)
            ArrayPool<byte>.Shared.Return(Buffer);
    }
}
