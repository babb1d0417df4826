using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// A block of four-byte pixels packed as runs of one colour and stretches of pixels as they are, held outside the
/// managed heap. Vector art is mostly such runs (a transparent margin, a flat fill, an edge repeated into the gutter):
/// an avatar, a card's frame or a medal packs to a twentieth of its bytes or less, a blurred glow to about half.
/// Unpacking gives the same bytes.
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

    /// <summary>The pixels again, in a block of their own that the caller owns.</summary>
    public PixelBlock Unpack()
    {
        ObjectDisposedException.ThrowIf(_words is null, this);
        var block = new PixelBlock(Width, Height, 4);
        var target = MemoryMarshal.Cast<byte, uint>(block.Writable);
        var words = new ReadOnlySpan<uint>(_words, _count);
        var (at, read) = (0, 0);
        while (read < words.Length)
        {
            var header = words[read++];
            var length = (int)(header & ~IsRun);
            if ((header & IsRun) == 0)
            {
                words.Slice(read, length).CopyTo(target[at..]);
                read += length;
            }
            else
            {
                var colour = words[read++];
                // A new block starts clear.
                if (colour != 0)
                    target.Slice(at, length).Fill(colour);
            }
            at += length;
        }
        return block;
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
