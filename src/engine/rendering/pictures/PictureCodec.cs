using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>Picture files to textures and back. Files hold their top row first, textures their bottom row.</summary>
internal static class PictureCodec
{
    // Downloaded pictures are outside input: a small file can claim a huge size.
    private const int LargestSide = 8192;

    public static unsafe Texture? Decode(ReadOnlySpan<byte> file)
    {
        if (file.IsEmpty)
            return null;

        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is not { Info: { Width: > 0 and <= LargestSide, Height: > 0 and <= LargestSide } size })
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
