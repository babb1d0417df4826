using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// A block of four-byte pixels packed as runs of one colour and stretches of pixels as they are, held outside the
/// managed heap. Vector art is mostly such runs (a transparent margin, a flat fill, an edge repeated into the gutter):
/// an avatar, a card's frame or a medal packs to a twentieth of its bytes or less, a blurred glow to about half.
/// Unpacking gives the same bytes; a block over packed pixels (<see cref="PixelBlock(PackedPixels, int)"/>) unpacks them as
/// they are read.
/// </summary>
internal sealed unsafe class PackedPixels : IDisposable
{
    // Each piece starts with a word: its length in pixels, and this bit for a run, whose colour is the next word.
    // Shorter runs go into the stretch beside them, where they cost no more than their own header and colour.
    private const uint IsRun = 1u << 31;
    private const int LeastRun = 3;

    private uint* _words;
    private readonly int _count;

    private PackedPixels(int width, int height, int count)
    {
        (Width, Height, _count) = (width, height, count);
        _words = (uint*)NativeMemory.Alloc((nuint)count, sizeof(uint));
    }

    ~PackedPixels() => Free();

    public int Width { get; }
    public int Height { get; }

    /// <summary>What the packed pixels take.</summary>
    public long Bytes => _words is null ? 0 : 4L * _count;

    /// <summary>The block's pixels packed, or null when packing them would save less than a quarter.</summary>
    public static PackedPixels? Pack(PixelBlock block)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(block.Pixels);
        var count = Pieces(pixels, default);
        if (count > pixels.Length / 4 * 3)
            return null;
        var packed = new PackedPixels(block.Width, block.Height, count);
        Pieces(pixels, new Span<uint>(packed._words, count));
        return packed;
    }

    /// <summary>Writes the pixels that come next in order, from where the cursor is, over the whole target.</summary>
    /// <param name="isClear">The target is clear already, so that clear runs are skipped.</param>
    public void UnpackNext(ref Cursor cursor, Span<uint> target, bool isClear = false)
    {
        ObjectDisposedException.ThrowIf(_words is null, this);
        var words = new ReadOnlySpan<uint>(_words, _count);
        for (var at = 0; at < target.Length; )
        {
            if (cursor.Left == 0)
            {
                var header = words[cursor.Read++];
                (cursor.Left, cursor.IsRun) = ((int)(header & ~IsRun), (header & IsRun) != 0);
            }
            var length = Math.Min(cursor.Left, target.Length - at);
            if (!cursor.IsRun)
            {
                words.Slice(cursor.Read, length).CopyTo(target[at..]);
                cursor.Read += length;
            }
            else if (words[cursor.Read] != 0 || !isClear)
                target.Slice(at, length).Fill(words[cursor.Read]);
            cursor.Left -= length;
            if (cursor.IsRun && cursor.Left == 0)
                cursor.Read++;
            at += length;
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        NativeMemory.Free(_words);
        _words = null;
    }

    /// <summary>How far a reading of the pixels in order has got: the next word, and what is left of the piece begun.</summary>
    public struct Cursor
    {
        internal int Read;
        internal int Left;
        internal bool IsRun;

        /// <summary>Whether nothing has been read yet.</summary>
        internal readonly bool IsAtStart => Read == 0 && Left == 0;
    }

    /// <summary>Writes the pieces into <paramref name="into"/> unless it is empty.</summary>
    /// <returns>How many words they take.</returns>
    private static int Pieces(ReadOnlySpan<uint> pixels, Span<uint> into)
    {
        var (words, stretchFrom, at) = (0, 0, 0);
        while (at < pixels.Length)
        {
            var colour = pixels[at];
            var end = at + 1;
            while (end < pixels.Length && pixels[end] == colour)
                end++;
            if (end - at >= LeastRun)
            {
                words = Stretch(pixels, stretchFrom, at, into, words);
                if (!into.IsEmpty)
                    (into[words], into[words + 1]) = ((uint)(end - at) | IsRun, colour);
                (words, stretchFrom) = (words + 2, end);
            }
            at = end;
        }
        return Stretch(pixels, stretchFrom, pixels.Length, into, words);
    }

    private static int Stretch(ReadOnlySpan<uint> pixels, int from, int to, Span<uint> into, int words)
    {
        if (to == from)
            return words;
        if (!into.IsEmpty)
        {
            into[words] = (uint)(to - from);
            pixels[from..to].CopyTo(into[(words + 1)..]);
        }
        return words + 1 + to - from;
    }
}
