using System.Runtime.InteropServices;

namespace Velmorane.Engine;

public enum TextureFormat
{
    /// <summary>Four bytes a pixel with straight alpha. Shaders read it premultiplied.</summary>
    Rgba,

    /// <summary>One byte a pixel, which shaders read as the red channel.</summary>
    Alpha,

    PremultipliedRgba,
}

public enum TextureFilter
{
    Bilinear,
    Point,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
    Mirror,
}

/// <summary>Pixels in memory, row 0 at v = 0. The host copies the rows that changed to the graphics card.</summary>
public class Texture : Picture
{
    private static readonly PerRun<Texture> WhitePixel = new(() =>
        new Texture(1, 1, () => [255, 255, 255, 255]) { Name = "White" }
    );

    private Func<byte[]>? _source;
    private Func<byte[]>? _remake;
    private Func<PixelBlock>? _remakeAsBlock;
    private byte[]? _pixels;
    private Queue<PixelBlock>? _blocks;
    private bool _blockTaken;
    private int _firstChangedRow;
    private int _lastChangedRow = -1;

    public Texture(int width, int height, TextureFormat format = TextureFormat.Rgba)
    {
        Format = format;
        Resize(width, height);
    }

    /// <summary>A texture whose pixels are made when they are first looked at.</summary>
    internal Texture(int width, int height, Func<byte[]> source)
        : this(width, height) => _source = _remake = source;

    public static Texture White => WhitePixel.Value;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureFormat Format { get; }
    public TextureFilter Filter
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            NoteLooks();
        }
    }

    public TextureWrap Wrap
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            NoteLooks();
        }
    }

    /// <summary>
    /// The number of the last change of what the texture shows, its pixels, size or sampling: see
    /// <see cref="ShownChanges.NumberLooks"/>.
    /// </summary>
    internal long LastChange { get; private set; }
    public override Vector2 Size => new(Width, Height);
    public int BytesPerPixel => Format == TextureFormat.Alpha ? 1 : 4;

    /// <summary>The bytes, row after row. Call <see cref="Apply()"/> after writing to them.</summary>
    public Span<byte> Pixels => PixelArray;

    /// <summary>Whether the pixels were let go once the graphics card had them; they are made again when looked at.</summary>
    public bool PixelsReleased => _pixels is null && _remake is not null;

    internal byte[] PixelArray => _pixels ??= _source?.Invoke() ?? new byte[Width * Height * BytesPerPixel];

    /// <summary>The art with this key at its natural size, in a texture of its own.</summary>
    public static Texture Load(string key) => Sprite.Load(key).Texture;

    /// <summary>Reads a PNG, JPEG or WebP file; null when the bytes are no picture.</summary>
    public static Texture? Decode(ReadOnlySpan<byte> file) => PictureCodec.Decode(file);

    /// <inheritdoc cref="PictureCodec.IsWhole"/>
    public static bool IsWholePicture(ReadOnlySpan<byte> file) => PictureCodec.IsWhole(file);

    public byte[] EncodePng() => PictureCodec.EncodePng(this);

    /// <summary>Gives the texture another size and clears it.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        DropBlocks();
        (Width, Height, _pixels, _source, _remake, _blocks) = (width, height, null, null, null, null);
        _remakeAsBlock = null;
        (_firstChangedRow, _lastChangedRow) = (0, height - 1);
        NoteLooks();
    }

    public Color GetPixel(int x, int y)
    {
        var pixel = Row(y)[(x * BytesPerPixel)..];
        return Format == TextureFormat.Alpha
            ? Color.FromBytes(255, 255, 255, pixel[0])
            : Color.FromBytes(pixel[0], pixel[1], pixel[2], pixel[3]);
    }

    /// <summary>Writes colours row after row, from the start of <paramref name="firstRow"/>.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors, int firstRow = 0)
    {
        var target = Pixels[(firstRow * Width * BytesPerPixel)..];
        for (var i = 0; i < colors.Length; i++)
        {
            if (Format == TextureFormat.Alpha)
                target[i] = (byte)(colors[i].Pack() >> 24);
            else
                MemoryMarshal.Write(target[(i * 4)..], colors[i].Pack());
        }
        Apply(firstRow, (colors.Length + Width - 1) / Width);
    }

    /// <summary>Writes a block of tightly packed pixels in this texture's format.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> block)
    {
        var stride = width * BytesPerPixel;
        for (var row = 0; row < height; row++)
            block.Slice(row * stride, stride).CopyTo(Row(y + row)[(x * BytesPerPixel)..]);
        Apply(y, height);
    }

    public Span<byte> Row(int y) => Pixels.Slice(y * Width * BytesPerPixel, Width * BytesPerPixel);

    public void Apply() => Apply(0, Height);

    public void Apply(int firstRow, int rowCount)
    {
        _remake = null;
        NoteLooks();
        _firstChangedRow = _lastChangedRow < 0 ? firstRow : Math.Min(_firstChangedRow, firstRow);
        _lastChangedRow = Math.Max(_lastChangedRow, firstRow + rowCount - 1);
    }

    /// <summary>
    /// Says that <paramref name="remake"/> gives these very pixels again, so that the host may let them go once it has
    /// copied them to the graphics card. Writing to the texture afterwards takes that back.
    /// </summary>
    internal void CanRemake(Func<byte[]> remake) => _remake = remake;

    /// <summary>
    /// Keeps no pixels from the start: each block written with <see cref="WriteForUpload"/> waits only until the host has
    /// copied it to the graphics card, and <paramref name="remake"/> gives the whole texture if anything asks for it.
    /// </summary>
    /// <param name="remakeAsBlock">
    /// Gives the same pixels as one block held outside the managed heap, for a host that lets go of its copy and sends
    /// the texture again: the pixels are then freed as soon as they are sent, rather than left to the collector.
    /// </param>
    internal void KeepNoPixels(Func<byte[]> remake, Func<PixelBlock>? remakeAsBlock = null)
    {
        DropBlocks();
        (_pixels, _source, _remake, _blocks, _blockTaken) = (null, remake, remake, [], false);
        _remakeAsBlock = remakeAsBlock;
        _lastChangedRow = -1;
        NoteLooks();
    }

    /// <summary>For the host: whether the pixels were let go and can be made again as one block.</summary>
    public bool CanBeRemadeAsBlock => _remakeAsBlock is not null && PixelsReleased;

    /// <summary>
    /// For the host, about to send again a texture whose copy it let go: queues the whole picture, made again as one
    /// block, when it keeps no pixels, can be made so and has nothing else waiting. Otherwise the pixels are made when
    /// they are looked at, as before.
    /// </summary>
    /// <param name="isPacked">Whether the block waits packed, to be sent only once something draws the texture.</param>
    public void QueueRemadeBlock(bool isPacked = false)
    {
        if (_remakeAsBlock is not { } remake || !PixelsReleased || _blocks is not { Count: 0 })
            return;
        var block = remake();
        if (isPacked && PackedPixels.Pack(block) is { } packed)
        {
            block.Dispose();
            block = new PixelBlock(packed);
        }
        _blocks.Enqueue(block);
        _blockTaken = false;
    }

    /// <summary>For the host: frees a block of <see cref="QueueRemadeBlock"/> that was never sent.</summary>
    public void DropRemadeBlock()
    {
        if (_remakeAsBlock is not null && PixelsReleased)
            DropBlocks();
    }

    /// <summary>
    /// Writes a block of tightly packed pixels: into the pixels if they are held, otherwise as a block for the host
    /// alone. The block is kept as it is, so it must not be changed afterwards.
    /// </summary>
    internal void WriteForUpload(int x, int y, int width, int height, byte[] block) =>
        WriteForUpload(new PixelBlock(x, y, width, height, block));

    /// <summary>The same, for a block that this texture then owns: it frees it once it has been written or sent.</summary>
    /// <remarks>
    /// The block goes where nothing was drawn from before, as a picture or a glyph added to an atlas, so what was
    /// drawn from the texture shows as it did: the texture's <see cref="LastChange"/> stays, and a frame that shows
    /// nothing new from it is not drawn again wherever the texture is used.
    /// </remarks>
    internal void WriteForUpload(PixelBlock block)
    {
        var lastChange = LastChange;
        if (_blocks is null || _pixels is not null)
        {
            Write(block.X, block.Y, block.Width, block.Height, block.Pixels);
            block.Dispose();
        }
        else
        {
            _blocks.Enqueue(block);
            ShownChanges.NoteLooks();
        }
        LastChange = lastChange;
    }

    private void NoteLooks() => LastChange = ShownChanges.NumberLooks();

    private void DropBlocks()
    {
        while (_blocks?.TryDequeue(out var block) == true)
            block.Dispose();
    }

    /// <summary>For the host: whether blocks hold everything ever written, so that a new copy needs no more than them.</summary>
    public bool BlocksHoldAll => _blocks is not null && !_blockTaken && _pixels is null;

    /// <summary>For the host: the next block to copy to the graphics card, if any, which it disposes once copied.</summary>
    public PixelBlock? TakeBlock()
    {
        if (_blocks is null || !_blocks.TryDequeue(out var block))
            return null;
        _blockTaken = true;
        return block;
    }

    /// <summary>For the host, once the graphics card holds every row: frees the pixels if they can be made again.</summary>
    public void ReleaseUploadedPixels()
    {
        if (_remake is null || _lastChangedRow >= 0)
            return;
        (_pixels, _source) = (null, _remake);
    }

    /// <summary>For the host: the rows written since it last asked.</summary>
    public (int First, int Count) TakeChangedRows()
    {
        var rows = _lastChangedRow < 0 ? (0, 0) : (_firstChangedRow, _lastChangedRow - _firstChangedRow + 1);
        _lastChangedRow = -1;
        return rows;
    }
}

/// <summary>
/// Pixels for one rectangle of a texture, tightly packed, row <see cref="Y"/> first. A block made for the upload alone
/// holds its pixels outside the managed heap, and the host frees them as soon as it has copied them: rasterised art
/// comes in large blocks that would otherwise stay committed on the large object heap until a full collection.
/// </summary>
public sealed unsafe partial class PixelBlock : IDisposable
{
    // On Linux a large block is mapped from the system on its own, so that freeing it gives its pages back at once:
    // the C library would keep them for its next allocations once it has seen a few blocks of that size come and go.
    private const int LeastMapped = 64 * 1024;

    private readonly byte[]? _array;
    private byte* _native;
    private int _length;
    private bool _isMapped;
    private PackedPixels? _packed;
    private PackedPixels.Cursor _cursor;
    private int _inset;

    /// <summary>A block over these pixels, which must not be changed afterwards.</summary>
    public PixelBlock(int x, int y, int width, int height, byte[] pixels)
    {
        (X, Y, Width, Height, _array, _length) = (x, y, width, height, pixels, pixels.Length);
    }

    /// <summary>A cleared block of its own, to be written through <see cref="Writable"/>.</summary>
    /// <param name="isWrittenNow">
    /// Filled and sent at once by the thread that makes it, such as in a frame: a mapped block then has all its pages put
    /// in with the mapping, in one call, where each page would otherwise stop that thread for a fault of its own.
    /// </param>
    internal PixelBlock(int width, int height, int bytesPerPixel, bool isWrittenNow = false)
    {
        (Width, Height, _length) = (width, height, checked(width * height * bytesPerPixel));
        Allocate(isWrittenNow);
    }

    /// <summary>
    /// A block over pixels packed four bytes a pixel, which it then owns. The host sends them to the card as it
    /// unpacks them; anything else that reads them has them unpacked into the block first.
    /// </summary>
    /// <param name="inset">How many of the packed pixels' rows and columns on each side the block leaves out.</param>
    internal PixelBlock(PackedPixels packed, int inset = 0) =>
        (Width, Height, _packed, _inset) = (packed.Width - 2 * inset, packed.Height - 2 * inset, packed, inset);

    ~PixelBlock() => Free();

    public int X { get; internal set; }
    public int Y { get; internal set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Empty once the block has been disposed.</summary>
    public ReadOnlySpan<byte> Pixels => _array ?? Native();

    internal Span<byte> Writable => _array is null ? Native() : throw new InvalidOperationException();

    /// <summary>Takes over the packed pixels, until anything reads them through the block, which is then empty.</summary>
    internal PackedPixels? TakePacked()
    {
        var packed = _packed;
        _packed = null;
        return packed;
    }

    /// <summary>For the host: whether the pixels are packed, to be read a band of rows at a time.</summary>
    public bool IsPacked => _packed is not null;

    /// <summary>
    /// For the host: unpacks the next rows of a packed block over the whole of <paramref name="band"/>, in order from the
    /// first row, so that its pixels go to the card without a whole copy of them being made.
    /// </summary>
    public void ReadNextRows(Span<byte> band)
    {
        if (_packed is not { } packed || band.Length % (Width * 4) != 0)
            throw new InvalidOperationException("Only a packed block is read a band of whole rows at a time.");
        Unpack(packed, ref _cursor, MemoryMarshal.Cast<byte, uint>(band), isClear: false);
    }

    private void Unpack(PackedPixels packed, ref PackedPixels.Cursor cursor, Span<uint> rows, bool isClear)
    {
        if (_inset == 0)
        {
            packed.UnpackNext(ref cursor, rows, isClear);
            return;
        }
        // Row by row through one packed row, the inset's rows above skipped first and those below never read.
        Span<uint> line = stackalloc uint[packed.Width];
        for (var skipped = cursor.IsAtStart ? 0 : _inset; skipped < _inset; skipped++)
            packed.UnpackNext(ref cursor, line);
        for (var row = 0; row < rows.Length; row += Width)
        {
            packed.UnpackNext(ref cursor, line);
            line.Slice(_inset, Width).CopyTo(rows[row..]);
        }
    }

    private Span<byte> Native()
    {
        if (_packed is { } packed)
        {
            using (packed)
            {
                _length = checked(Width * Height * 4);
                Allocate(isWrittenNow: true);
                var cursor = default(PackedPixels.Cursor);
                Unpack(packed, ref cursor, MemoryMarshal.Cast<byte, uint>(new Span<byte>(_native, _length)), true);
            }
            _packed = null;
        }
        return new Span<byte>(_native, _length);
    }

    private void Allocate(bool isWrittenNow)
    {
        if (_length >= LeastMapped && OperatingSystem.IsLinux())
        {
            var flags = PrivateAndAnonymous | (isWrittenNow ? Populated : 0);
            var mapped = Map(0, (nuint)_length, ReadAndWrite, flags, -1, 0);
            if (mapped != -1)
            {
                _native = (byte*)mapped;
                _isMapped = true;
            }
        }
        if (_native is null)
            _native = (byte*)NativeMemory.AllocZeroed((nuint)_length);
    }

    /// <summary>Frees pixels held outside the managed heap; the block is empty afterwards.</summary>
    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        _packed?.Dispose();
        _packed = null;
        if (_native is null)
            return;
        if (_isMapped)
            Unmap((nint)_native, (nuint)_length);
        else
            NativeMemory.Free(_native);
        _native = null;
        _length = 0;
    }

    private const int ReadAndWrite = 0x1 | 0x2;
    private const int PrivateAndAnonymous = 0x02 | 0x20;
    private const int Populated = 0x8000;

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial nint Map(nint address, nuint length, int protection, int flags, int descriptor, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int Unmap(nint address, nuint length);
}

/// <summary>A texture that something keeps drawing into, such as a video, and whose memory can be given back.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height)
{
    /// <summary>Frees the pixels. The texture stays usable, and starts clear.</summary>
    public void Release() => Resize(Width, Height);
}
