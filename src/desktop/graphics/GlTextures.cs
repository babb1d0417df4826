using Silk.NET.OpenGL;
using Texture = Velmorane.Engine.Texture;

namespace Velmorane.Desktop;

/// <summary>Keeps a copy on the graphics card of every texture in use.</summary>
internal sealed class GlTextures(GL gl) : IDisposable
{
    private const int FramesKeptUnused = 1800;

    // What is premultiplied, or unpacked, at a time: 64 rows of a picture 2048 pixels wide.
    private const int PremultipliedBytes = 512 * 1024;

    private readonly Dictionary<Texture, Copy> _copies = [];
    private byte[] _premultiplied = [];
    private int _frame;

    /// <param name="texture">Null for white.</param>
    public void Bind(int unit, Texture? texture)
    {
        texture ??= Texture.White;
        if (!_copies.TryGetValue(texture, out var copy))
            _copies[texture] = copy = new Copy(gl.GenTexture());
        copy.LastFrame = _frame;
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, copy.Handle);

        var rows = texture.TakeChangedRows();
        if (copy.Size != texture.Size)
        {
            Allocate(texture);
            (copy.Size, rows) = (texture.Size, texture.BlocksHoldAll ? (0, 0) : (0, texture.Height));
        }
        if (rows.Count > 0)
        {
            Upload(texture, rows.First, rows.Count);
            texture.ReleaseUploadedPixels();
        }
        while (texture.TakeBlock() is { } block)
        {
            SendBlock(texture, block);
            block.Dispose();
        }
        if (copy.Sampling != (texture.Filter, texture.Wrap))
        {
            SetSampling(texture);
            copy.Sampling = (texture.Filter, texture.Wrap);
        }
    }

    /// <summary>
    /// Lets go of the textures that were destroyed or haven't been drawn for a while. A texture whose pixels were freed
    /// stays until it is destroyed: this copy is the only one, and making the pixels again costs more than an upload.
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (texture, copy) in _copies)
        {
            if (!texture.IsDestroyed && (_frame - copy.LastFrame < FramesKeptUnused || texture.PixelsReleased))
                continue;
            gl.DeleteTexture(copy.Handle);
            _copies.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var copy in _copies.Values)
            gl.DeleteTexture(copy.Handle);
        _copies.Clear();
    }

    private static PixelFormat LayoutOf(Texture texture) =>
        texture.Format == TextureFormat.Alpha ? PixelFormat.Red : PixelFormat.Rgba;

    private unsafe void Allocate(Texture texture) =>
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            texture.Format == TextureFormat.Alpha ? InternalFormat.R8 : InternalFormat.Rgba8,
            (uint)texture.Width,
            (uint)texture.Height,
            0,
            LayoutOf(texture),
            PixelType.UnsignedByte,
            null
        );

    private void Upload(Texture texture, int firstRow, int rowCount)
    {
        var stride = texture.Width * texture.BytesPerPixel;
        ReadOnlySpan<byte> pixels = texture.Pixels;
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        if (texture.Format != TextureFormat.Rgba)
        {
            SendRows(texture, firstRow, rowCount, pixels.Slice(firstRow * stride, rowCount * stride));
            return;
        }

        // In bands, so that a premultiplied copy of a whole picture is never kept beside its pixels.
        var band = Math.Max(1, PremultipliedBytes / stride);
        for (var row = firstRow; row < firstRow + rowCount; row += band)
        {
            var rows = Math.Min(band, firstRow + rowCount - row);
            SendRows(texture, row, rows, Premultiply(pixels.Slice(row * stride, rows * stride)));
        }
    }

    private void SendRows(Texture texture, int firstRow, int rowCount, ReadOnlySpan<byte> pixels) =>
        gl.TexSubImage2D(
            TextureTarget.Texture2D,
            0,
            0,
            firstRow,
            (uint)texture.Width,
            (uint)rowCount,
            LayoutOf(texture),
            PixelType.UnsignedByte,
            pixels
        );

    private void SendBlock(Texture texture, PixelBlock block)
    {
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        if (block.IsPacked)
        {
            // A band at a time, through the memory that premultiplies: no whole copy of the picture is made.
            var stride = block.Width * 4;
            var band = Math.Max(1, PremultipliedBytes / stride);
            for (var row = 0; row < block.Height; row += band)
            {
                var rows = Math.Min(band, block.Height - row);
                var pixels = Scratch(rows * stride);
                block.ReadNextRows(pixels);
                gl.TexSubImage2D<byte>(
                    TextureTarget.Texture2D,
                    0,
                    block.X,
                    block.Y + row,
                    (uint)block.Width,
                    (uint)rows,
                    LayoutOf(texture),
                    PixelType.UnsignedByte,
                    pixels
                );
            }
            return;
        }
        gl.TexSubImage2D<byte>(
            TextureTarget.Texture2D,
            0,
            block.X,
            block.Y,
            (uint)block.Width,
            (uint)block.Height,
            LayoutOf(texture),
            PixelType.UnsignedByte,
            block.Pixels
        );
    }

    private Span<byte> Scratch(int length)
    {
        if (_premultiplied.Length < length)
            _premultiplied = new byte[length];
        return _premultiplied.AsSpan(0, length);
    }

    private ReadOnlySpan<byte> Premultiply(ReadOnlySpan<byte> straight)
    {
        Scratch(straight.Length);
        straight.CopyTo(_premultiplied);
        for (var pixel = 0; pixel < straight.Length; pixel += 4)
        {
            var alpha = straight[pixel + 3];
            for (var channel = pixel; alpha < 255 && channel < pixel + 3; channel++)
                _premultiplied[channel] = (byte)((straight[channel] * alpha + 127) / 255);
        }
        return _premultiplied.AsSpan(0, straight.Length);
    }

    private void SetSampling(Texture texture)
    {
        var filter = texture.Filter == TextureFilter.Point ? GLEnum.Nearest : GLEnum.Linear;
        var wrap = texture.Wrap switch
        {
            TextureWrap.Repeat => GLEnum.Repeat,
            TextureWrap.Mirror => GLEnum.MirroredRepeat,
            _ => GLEnum.ClampToEdge,
        };
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)wrap);
    }

    private sealed class Copy(uint handle)
    {
        public uint Handle => handle;
        public Vector2 Size { get; set; }
        public (TextureFilter, TextureWrap)? Sampling { get; set; }
        public int LastFrame { get; set; }
    }
}
