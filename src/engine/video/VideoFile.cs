using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>The frames of an animated picture file, decoded one at a time.</summary>
internal sealed class VideoFile : IDisposable
{
    // A video is downloaded, and a small file can claim a huge size.
    private const int LargestSide = 4096;

    private readonly SKCodec _codec;
    private readonly SKCodecFrameInfo[] _frames;

    // Outside the managed heap, so that a video's frame, as large as the screen, goes as soon as the video is closed.
    private readonly PixelBlock _pixels;
    private int _decoded = -1;

    private VideoFile(SKCodec codec)
    {
        (_codec, _frames) = (codec, codec.FrameInfo);
        _pixels = new PixelBlock(Width, Height, 4);
    }

    public int Width => _codec.Info.Width;
    public int Height => _codec.Info.Height;
    public int FrameCount => _frames.Length;

    /// <exception cref="InvalidDataException">The file is no video.</exception>
    public static VideoFile Open(string path)
    {
        // Read by Skia itself: a copy in the managed heap would stay there until a full collection.
        using var data = SKData.Create(path);
        var codec = data is null ? null : SKCodec.Create(data);
        if (codec is { FrameCount: > 1, Info: { Width: > 0 and <= LargestSide, Height: > 0 and <= LargestSide } })
            return new(codec);

        codec?.Dispose();
        throw new InvalidDataException("The file is not a video.");
    }

    public double SecondsOf(int frame) => _frames[frame].Duration / 1000.0;

    /// <exception cref="InvalidDataException">The frame is damaged.</exception>
    public unsafe void Decode(int frame, Texture target)
    {
        // A frame may hold only what changed since an earlier one, which is why the last stays in a buffer of our own.
        var required = _frames[frame].RequiredFrame;
        var prior = required >= 0 && _decoded >= required && _decoded < frame ? _decoded : -1;
        fixed (byte* pixels = _pixels.Writable)
        {
            if (
                _codec.GetPixels(
                    PictureCodec.StraightRgba(Width, Height),
                    (nint)pixels,
                    new SKCodecOptions(frame, prior)
                ) != SKCodecResult.Success
            )
                throw new InvalidDataException($"Frame {frame} of the video is damaged.");
        }

        _decoded = frame;
        for (var row = 0; row < Height; row++)
            _pixels.Pixels.Slice(row * Width * 4, Width * 4).CopyTo(target.Row(Height - 1 - row));
        target.Apply();
    }

    public void Dispose()
    {
        _codec.Dispose();
        _pixels.Dispose();
    }
}
