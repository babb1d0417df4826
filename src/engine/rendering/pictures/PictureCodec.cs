using System.Buffers.Binary;
using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>Picture files to textures and back. Files hold their top row first, textures their bottom row.</summary>
internal static class PictureCodec
{
    // Downloaded pictures are outside input: a small file can claim a huge size. No picture of the game comes near
    // either bound, and at the largest one decodes to 16 MB.
    private const int LargestSide = 4096;
    private const int MostPixels = 2048 * 2048;

    public static unsafe Texture? Decode(ReadOnlySpan<byte> file)
    {
        if (file.IsEmpty)
            return null;

        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (SizeOf(codec) is not { } size)
            return null;

        var texture = new Texture(size.Width, size.Height);
        fixed (byte* target = texture.Pixels)
        {
            if (codec.GetPixels(StraightRgba(size.Width, size.Height), (nint)target) != SKCodecResult.Success)
                return null;
        }
        FlipRows(texture.Pixels, size.Width * 4);
        return texture;
    }

    /// <summary>
    /// Whether the bytes are a whole picture: one that decodes, and, in a RIFF file such as WebP, all of the length
    /// that its header declares. The first frame of an animation can decode from a file cut short after it.
    /// </summary>
    public static unsafe bool IsWhole(ReadOnlySpan<byte> file)
    {
        if (
            file is [(byte)'R', (byte)'I', (byte)'F', (byte)'F', ..]
            && (file.Length < 8 || BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) + 8L != file.Length)
        )
            return false;
        if (file.IsEmpty)
            return false;

        // Decoded into a block outside the managed heap, given back as soon as it is looked at: a downloaded video's
        // first frame is as large as the screen, and an array of the collector's would stay until a full collection.
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (SizeOf(codec) is not { } size)
            return false;
        using var pixels = new PixelBlock(size.Width, size.Height, 4);
        fixed (byte* target = pixels.Writable)
            return codec!.GetPixels(StraightRgba(size.Width, size.Height), (nint)target) == SKCodecResult.Success;
    }

    private static SKSizeI? SizeOf(SKCodec? codec) =>
        codec is { Info: { Width: > 0 and <= LargestSide, Height: > 0 and <= LargestSide } info }
        && (long)info.Width * info.Height <= MostPixels
            ? new SKSizeI(info.Width, info.Height)
            : null;

    public static unsafe byte[] EncodePng(Texture texture)
    {
        var info = texture.Format switch
        {
            TextureFormat.Alpha => new SKImageInfo(texture.Width, texture.Height, SKColorType.Gray8),
            TextureFormat.Rgba => StraightRgba(texture.Width, texture.Height),
            _ => StraightRgba(texture.Width, texture.Height).WithAlphaType(SKAlphaType.Premul),
        };
        var pixels = texture.Pixels.ToArray();
        FlipRows(pixels, info.RowBytes);
        fixed (byte* source = pixels)
        {
            using var pixmap = new SKPixmap(info, (nint)source);
            using var file = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 3));
            return file!.ToArray();
        }
    }

    public static SKImageInfo StraightRgba(int width, int height) =>
        new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    public static void FlipRows(Span<byte> pixels, int stride)
    {
        Span<byte> held = new byte[stride];
        for (int low = 0, high = pixels.Length - stride; low < high; low += stride, high -= stride)
        {
            pixels.Slice(low, stride).CopyTo(held);
            pixels.Slice(high, stride).CopyTo(pixels[low..]);
            held.CopyTo(pixels[high..]);
        }
    }
}
