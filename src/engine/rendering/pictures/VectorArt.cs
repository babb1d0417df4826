using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>An SVG document. Only its root tag is read until somebody needs pixels.</summary>
internal sealed partial class VectorArt
{
    private readonly string _name;
    private readonly string _text;

    // Skia keeps what a filter made (the blur of a glow) for as long as the filter lives, in case the same is drawn
    // again: the filter lives with the art's picture, for the whole visit, and the atlas never draws the same art at the
    // same size twice, so that memory would never be read again. A zoomed card's glow left about 5 MiB so.
    private readonly bool _hasFilters;

    // The art as read on the main thread. Only its picture is kept: the reader's own model of the document is about
    // sixty kilobytes of managed objects an art, and drawing needs none of it.
    private Reading? _read;
    private bool _isUnreadable;

    // The first reading made on another thread, kept for the main thread to take in place of reading the art itself:
    // small art drawn at a size of its own costs the frame more in the reading than in the drawing.
    private Reading? _readApart;
    private Ahead? _ahead;

    public VectorArt(string name, string text)
    {
        (_name, _text) = (name, text);
        _hasFilters = text.Contains("<filter", StringComparison.Ordinal);
        var root = RootTag().Match(text).Value;
        Size = (Numbers(root, "width"), Numbers(root, "height"), Numbers(root, "viewBox")) switch
        {
            ([> 0 and var width], [> 0 and var height], _) => new(width, height),
            (_, _, [_, _, > 0 and var width, > 0 and var height]) => new(width, height),
            _ => throw new FormatException($"The art '{name}' needs a width and a height, or a viewBox."),
        };
        Border = Numbers(root, "data-border") switch
        {
            [] => default,
            [var all] => new(all, all, all, all),
            [var left, var top, var right, var bottom] => new(left, top, right, bottom),
            _ => throw new FormatException($"The data-border of '{name}' is one number, or left, top, right, bottom."),
        };
    }

    public Vector2 Size { get; }
    public SpriteBorder Border { get; }

    /// <summary>The name it goes by: for shipped art, its key under content/art.</summary>
    public string Name => _name;

    /// <summary>When the atlas was last told that this art is likely to be drawn soon (<see cref="AtlasAhead"/>).</summary>
    internal int ReferencedIn { get; set; }

    /// <summary>Read from content/art, so that a later launch can find it by its name.</summary>
    public bool IsShipped { get; init; }

    /// <summary>Four bytes a pixel, the bottom row first.</summary>
    public byte[] Rasterise(int width, int height, SKAlphaType alphaType)
    {
        ArtAhead.Note(this, width, height, alphaType);
        if (TakeAhead(width, height, alphaType) is { } ready)
            return ready;

        return Read() is { } picture
            ? Draw(picture, width, height, alphaType)
            : new byte[new SKImageInfo(width, height, SKColorType.Rgba8888, alphaType).BytesSize];
    }

    /// <summary>
    /// The same pixels as <see cref="Rasterise"/>, into cleared memory whose rows are <paramref name="stride"/> bytes
    /// apart, such as the inside of a block with a gutter around it.
    /// </summary>
    public unsafe void RasteriseInto(Span<byte> target, int stride, int width, int height, SKAlphaType alphaType)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(target.Length, (height - 1) * stride + width * 4);
        ArtAhead.Note(this, width, height, alphaType);
        if (TakeAhead(width, height, alphaType) is { } ready)
        {
            for (var row = 0; row < height; row++)
                ready.AsSpan(row * width * 4, width * 4).CopyTo(target[(row * stride)..]);
        }
        else if (Read() is { } picture)
        {
            fixed (byte* pixels = target)
                Draw(picture, pixels, stride, width, height, alphaType);
        }
    }

    /// <summary>
    /// Draws the art at that size on the calling thread, for the next <see cref="Rasterise"/> of the same size to take.
    /// Once only: later calls, and calls after something else was prepared, do nothing.
    /// </summary>
    public void RasteriseAhead(int width, int height, SKAlphaType alphaType)
    {
        var drawn = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (Interlocked.CompareExchange(ref _ahead, new(width, height, alphaType, drawn.Task), null) is not null)
            return;
        try
        {
            drawn.SetResult(DrawApart(width, height, alphaType));
        }
        catch (Exception fault)
        {
            drawn.SetException(fault);
        }
    }

    /// <summary>The same pixels as <see cref="Rasterise"/>, from a reading of the art of their own, on any thread.</summary>
    /// <exception cref="InvalidDataException">The art drew nothing.</exception>
    public byte[] DrawApart(int width, int height, SKAlphaType alphaType)
    {
        var (picture, isOwn) = ReadApart();
        var pixels = Draw(picture, width, height, alphaType);
        if (isOwn)
            Offer(picture);
        return pixels;
    }

    /// <summary>The same pixels as <see cref="RasteriseInto"/>, from a reading of the art of their own, on any thread.</summary>
    /// <exception cref="InvalidDataException">The art drew nothing.</exception>
    public unsafe void DrawApartInto(Span<byte> target, int stride, int width, int height, SKAlphaType alphaType)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(target.Length, (height - 1) * stride + width * 4);
        var (picture, isOwn) = ReadApart();
        fixed (byte* pixels = target)
            Draw(picture, pixels, stride, width, height, alphaType);
        if (isOwn)
            Offer(picture);
    }

    // A reading kept already is drawn from, since a recorded picture never changes and Skia draws one from several
    // threads at once; otherwise a reading of its own, since the main thread may be reading the art meanwhile. The art
    // drawn ahead in a visit read its SVG again for every size, about 200 times, more than half of them at the table.
    private (Reading Picture, bool IsOwn) ReadApart()
    {
        if ((Volatile.Read(ref _read) ?? Volatile.Read(ref _readApart)) is { } kept)
            return (kept, false);
        var read = Picture() ?? throw new InvalidDataException($"The art '{_name}' drew nothing.");
        return (Reading.Of(read), true);
    }

    // Offered once this thread has drawn with it: from then on it is kept for the main thread and drawn from by any.
    private void Offer(Reading reading)
    {
        if (
            Volatile.Read(ref _read) is not null
            || Interlocked.CompareExchange(ref _readApart, reading, null) is not null
        )
            reading.Picture.Dispose();
    }

    /// <summary>Lets go of pixels drawn ahead that nobody took.</summary>
    public void DropAhead() => Volatile.Write(ref _ahead, null);

    [SuppressMessage(
        "ApiDesign",
        "RS0030",
        Justification = "The pixels are being drawn on another core: waiting for them is quicker than drawing them again here"
    )]
    private byte[]? TakeAhead(int width, int height, SKAlphaType alphaType)
    {
        if (
            Volatile.Read(ref _ahead) is not { } ahead
            || (ahead.Width, ahead.Height, ahead.AlphaType) != (width, height, alphaType)
            || Interlocked.CompareExchange(ref _ahead, null, ahead) != ahead
        )
            return null;
        try
        {
            return ahead.Pixels.Result;
        }
        catch (AggregateException)
        {
            // Drawn here again, where a fault in the art is reported.
            return null;
        }
    }

    private unsafe byte[] Draw(Reading picture, int width, int height, SKAlphaType alphaType)
    {
        var pixels = new byte[width * height * 4];
        fixed (byte* target = pixels)
            Draw(picture, target, width * 4, width, height, alphaType);
        return pixels;
    }

    private unsafe void Draw(Reading picture, byte* target, int stride, int width, int height, SKAlphaType alphaType)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alphaType);
        using (var surface = SKSurface.Create(info, (nint)target, stride))
        {
            surface.Canvas.Translate(0, height);
            surface.Canvas.Scale(width / picture.Cull.Width, -height / picture.Cull.Height);
            surface.Canvas.DrawPicture(picture.Picture);
        }
        // Skia's only way to empty the filters' cache; its other caches hold next to nothing here, since no art has text.
        if (_hasFilters)
            SKGraphics.PurgeAllCaches();
    }

    /// <returns>Null for art that can't be read, which is reported once.</returns>
    private Reading? Read()
    {
        if (_read is not null || _isUnreadable)
            return _read;
        if (Interlocked.Exchange(ref _readApart, null) is { } apart)
        {
            Volatile.Write(ref _read, apart);
            return apart;
        }

        try
        {
            if (Picture() is { } picture)
                Volatile.Write(ref _read, Reading.Of(picture));
            else
                _isUnreadable = true;
            return _read;
        }
        catch (Exception fault)
        {
            // The parser has no exception of its own: a wrong namespace, for one, ends in a null reference.
            Log.Error($"The art '{_name}' is not valid SVG: {fault.Message}");
            _isUnreadable = true;
            return null;
        }
    }

    private SKPicture? Picture() => ArtPictures.BesideGame.Find(_text) ?? SvgReading.Read(_text);

    private static float[] Numbers(string tag, string attribute)
    {
        var value = Attribute()
            .Matches(tag)
            .FirstOrDefault(match => match.Groups[1].Value == attribute)
            ?.Groups[2]
            .Value;
        return value is null || value.Contains('%')
            ? []
            : [.. Number().Matches(value).Select(n => float.Parse(n.Value))];
    }

    private sealed record Ahead(int Width, int Height, SKAlphaType AlphaType, Task<byte[]> Pixels);

    private sealed record Reading(SKPicture Picture, SKRect Cull)
    {
        public static Reading Of(SKPicture picture) => new(picture, picture.CullRect);
    }

    [GeneratedRegex(@"<svg\b[^>]*>")]
    private static partial Regex RootTag();

    [GeneratedRegex("""([\w:-]+)\s*=\s*["']([^"']*)["']""")]
    private static partial Regex Attribute();

    [GeneratedRegex(@"-?\d*\.?\d+")]
    private static partial Regex Number();
}
