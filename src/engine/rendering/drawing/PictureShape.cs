using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// Which parts of a picture can be left out without changing a pixel: outside its content and where it is clear inside
/// (as in a frame or a ring), it adds nothing, and where it is opaque it paints over whatever lies beneath. Areas are in
/// the picture's own texture coordinates, already clear of the neighbouring texels that filtering reads.
/// </summary>
internal readonly record struct PictureShape(Rect? Content, Rect? Opaque, Rect? Clear = null, bool IsSolid = false)
{
    // Sampling reads the neighbouring texel when this close to it; what is kept or left out stays clear of that.
    private const float TexelSlack = 0.05f;

    /// <summary>One colour all over, such as the white spot of plain shapes.</summary>
    public static PictureShape Solid => new(null, null, IsSolid: true);

    /// <param name="pixels">Premultiplied, four bytes a pixel, row 0 at v = 0.</param>
    /// <param name="stride">Pixels from the start of a row to the next, when the rows are not tightly packed.</param>
    public static PictureShape Of(ReadOnlySpan<byte> pixels, int width, int height, int stride = 0)
    {
        stride = stride == 0 ? width : stride;
        var (opaque, clear) = (new LargestBlock(width), new LargestBlock(width));
        var (left, bottom, right, top) = (width, height, -1, -1);
        // The alpha of a pixel is its fourth byte, the top byte of its little-endian word.
        var words = MemoryMarshal.Cast<byte, uint>(pixels);
        for (var y = 0; y < height; y++)
        {
            var row = words.Slice(y * stride, width);
            var (first, last) = opaque.AddRow(row, clear);
            if (last >= 0)
                (left, right, bottom, top) = (Math.Min(left, first), Math.Max(right, last), Math.Min(bottom, y), y);
            opaque.Close(y);
            clear.Close(y);
        }

        var content =
            right < 0
                ? new Rect(-1, -1, 0, 0)
                : Rect.FromMinMax(
                    new((left - 0.5f - TexelSlack) / width, (bottom - 0.5f - TexelSlack) / height),
                    new((right + 1.5f + TexelSlack) / width, (top + 1.5f + TexelSlack) / height)
                );
        return new(content, Inside(opaque.Block, width, height), Inside(clear.Block, width, height));
    }

    // Texel centres are at i + 0.5: between the centres of a block's outer texels, filtering reads the block alone.
    private static Rect? Inside(Rect? block, int width, int height) =>
        block is { } found
            ? Rect.FromMinMax(
                new((found.X + 0.5f + TexelSlack) / width, (found.Y + 0.5f + TexelSlack) / height),
                new((found.XMax - 0.5f - TexelSlack) / width, (found.YMax - 0.5f - TexelSlack) / height)
            )
            : null;

    /// <summary>
    /// The largest block of texels of one alpha, row by row, in texels; none when there is no block two texels across.
    /// Each column's height is how many texels of that alpha end at the present row, and the largest block whose top
    /// row is this one comes from a stack of rising columns.
    /// </summary>
    private sealed class LargestBlock(int width)
    {
        private readonly int[] _heights = new int[width];
        private readonly int[] _stack = new int[width + 1];
        private int _best;

        public Rect? Block { get; private set; }

        /// <summary>Takes in a row for this block of opaque texels and another of clear ones.</summary>
        /// <returns>The first and last column that isn't clear; -1 and -1 when there is none.</returns>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (int First, int Last) AddRow(ReadOnlySpan<uint> row, LargestBlock clear)
        {
            var opaqueHeights = _heights.AsSpan(0, row.Length);
            var clearHeights = clear._heights.AsSpan(0, row.Length);
            var (first, last) = (-1, -1);
            for (var x = 0; x < row.Length; x++)
            {
                var alpha = row[x] >> 24;
                opaqueHeights[x] = alpha == 255 ? opaqueHeights[x] + 1 : 0;
                clearHeights[x] = alpha == 0 ? clearHeights[x] + 1 : 0;
                if (alpha != 0)
                    (first, last) = (first < 0 ? x : first, x);
            }
            return (first, last);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Close(int y)
        {
            var heights = _heights.AsSpan();
            var stack = _stack.AsSpan();
            var depth = 0;
            for (var x = 0; x <= heights.Length; x++)
            {
                var h = x < heights.Length ? heights[x] : 0;
                while (depth > 0 && heights[stack[depth - 1]] >= h)
                {
                    var tall = heights[stack[--depth]];
                    var start = depth > 0 ? stack[depth - 1] + 1 : 0;
                    if (tall * (x - start) > _best && tall >= 2 && x - start >= 2)
                        (_best, Block) = (tall * (x - start), new Rect(start, y - tall + 1, x - start, tall));
                }
                if (x < heights.Length)
                    stack[depth++] = x;
            }
        }
    }
}
