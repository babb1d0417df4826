/*
 * Builds an animated WebP by hand from separately encoded stills. Add encodes a frame, keeps only
 * its picture chunk and merges repeats into one longer entry. ToFile then wraps the stored chunks,
 * in the order added, in the RIFF container.
 */
using System.Text;
using SkiaSharp;

namespace Velmorane.Tools.Video;

/// <summary>Joins opaque frames of one size into an animated WebP file. Each is a whole still picture.</summary>
internal sealed class WebpAnimation(int width, int height)
{
    private const int Quality = 78;
    private const int FileHeaderBytes = 12;
    private const int ChunkHeaderBytes = 8;
    private const byte HasAnimation = 0x02;
    private const byte DoNotBlend = 0x02;

    private readonly List<(byte[] Picture, int Milliseconds)> _frames = [];

    /// <summary>A frame that is the same as the last one only makes that last longer.</summary>
    public void Add(SKImage frame, int milliseconds)
    {
        // A quality below 100 makes Skia encode lossily, which yields the "VP8 " chunk that
        // PictureChunkOf searches for.
        using var still = frame.Encode(SKEncodedImageFormat.Webp, Quality);
        var picture = PictureChunkOf(still.ToArray());
        if (_frames is [.., var last] && last.Picture.SequenceEqual(picture))
            _frames[^1] = (picture, last.Milliseconds + milliseconds);
        else
            _frames.Add((picture, milliseconds));
    }

    public byte[] ToFile()
    {
        // The format stores each dimension minus one, so 540 is written as 539, bytes 1B 02 00.
        byte[] size = [.. Number(width - 1, 3), .. Number(height - 1, 3)];
        byte[] corner = [.. Number(0, 3), .. Number(0, 3)];
        var frames = _frames.SelectMany(frame =>
            Chunk("ANMF", [.. corner, .. size, .. Number(frame.Milliseconds, 3), DoNotBlend, .. frame.Picture])
        );
        var header = Chunk("VP8X", [.. Number(HasAnimation, 4), .. size]);
        // Four zero bytes of background colour, then a loop count of 1; a count of 0 would repeat
        // forever.
        var playOnceOverNothing = Chunk("ANIM", [.. Number(0, 4), .. Number(1, 2)]);
        return Chunk("RIFF", [.. "WEBP"u8, .. header, .. playOnceOverNothing, .. frames]);
    }

    private static byte[] PictureChunkOf(byte[] still)
    {
        for (var rest = still.AsSpan(FileHeaderBytes); ; )
        {
            // The stored length leaves out header and padding: 5 content bytes round up to 6, so
            // the step is 14.
            var length = ChunkHeaderBytes + ((BitConverter.ToInt32(rest[4..]) + 1) & ~1);
            if (rest.StartsWith("VP8 "u8))
                return rest[..length].ToArray();
            rest = rest[length..];
        }
    }

    /// <summary>A chunk is padded to an even length.</summary>
    private static byte[] Chunk(string name, byte[] content) =>
        [.. Encoding.ASCII.GetBytes(name), .. Number(content.Length, 4), .. content, .. new byte[content.Length % 2]];

    /// <summary>
    /// Lowest byte first, as RIFF requires; bits beyond the requested byte count are dropped.
    /// </summary>
    private static IEnumerable<byte> Number(int value, int bytes) =>
        Enumerable.Range(0, bytes).Select(index => (byte)(value >> (8 * index)));
}
