using Silk.NET.OpenGL;
using Texture = Velmorane.Engine.Texture;

namespace Velmorane.Desktop;

/// <summary>Keeps a copy on the graphics card of every texture in use.</summary>
/// <param name="mostBytesStoredInPart">
/// The largest texture filled from the top whose storage holds only the rows it has reached, growing as it fills;
/// larger ones are stored whole.
/// </param>
internal sealed class GlTextures(GL gl, long mostBytesStoredInPart = GlTextures.MostBytesStoredInPart) : IDisposable
{
    private const int FramesKeptUnused = 1800;

    // Not drawn for this many frames when the host is told that a long frame goes unnoticed: the screen has changed.
    private const int FramesUnusedToLetGo = 10;

    // So many frames after such a moment, the screen that follows is in, and what the one before drew up to its last
    // frames but that isn't drawn now goes too.
    private const int FramesToLookAgain = 20;

    // Until then, the art drawn alone that the screen before still drew at the moment goes once it hasn't been drawn
    // for this many frames: the match's last card zoomed at once, the felt under the results a few frames after its
    // last, before the results are made and the lobby's art comes back to the card on top of them.
    private const int FramesUndrawnAfterMoment = 3;

    // What is premultiplied, or unpacked, at a time: 64 rows of a picture 2048 pixels wide.
    private const int PremultipliedBytes = 512 * 1024;

    // A texture filled from the top, such as the glyphs' field or a later atlas page, gets storage for a power of two
    // of its rows at first, at least this many, and twice as many whenever a row is written at the last row or below:
    // the card clears all of a texture's storage when it is made, and the glyphs use a tenth of their field. The last
    // row of the storage is never written, so that filtering and clamping read the same zeros there as in the rows not
    // stored.
    private const int LeastRowsStored = 256;

    // Up to this size, unless told: an atlas page of 2048 x 1024. A larger texture growing would hold its storage twice
    // over, old and new, while one is copied into the other.
    public const long MostBytesStoredInPart = 8 << 20;

    // Storage of this size and up is made only once the destroyed textures' storage set aside has gone.
    private const long LeastBytesMadeAfterSpares = 1 << 20;

    private readonly Dictionary<Texture, Copy> _copies = [];
    private readonly List<(Copy Copy, TextureFormat Format)> _spares = [];
    private readonly List<PixelBlock> _blocks = [];
    private readonly List<Texture> _letGo = [];
    private readonly List<Texture> _broughtBack = [];
    private readonly List<Texture> _waiting = [];
    private readonly HashSet<Texture> _heldAtMoment = [];
    private int _lookAgainAt = -1;
    private Action? _afterLookingAgain;
    private bool? _copiesImages;
    private byte[] _premultiplied = [];
    private int _frame;
    private long _bytesDeleted;
    private uint _handBack;
    private uint _handBackTexture;

    /// <param name="texture">Null for white.</param>
    /// <param name="isWhole">
    /// Whether the shader reads it with coordinates of its own, which <see cref="RowScale"/> doesn't reach: its storage
    /// then holds every row.
    /// </param>
    public void Bind(int unit, Texture? texture, bool isWhole = false)
    {
        texture ??= Texture.White;
        if (texture is DrawnPicture drawn && Pictures?.TextureOf(drawn) is { } handle)
        {
            gl.ActiveTexture(TextureUnit.Texture0 + unit);
            gl.BindTexture(TextureTarget.Texture2D, handle);
            return;
        }
        if (!_copies.TryGetValue(texture, out var copy))
        {
            // The atlas starts afresh in the frame that draws its new pages: the old pages' storage is set aside before
            // the new pages' is made, for a new page of the same size to take, and what no texture takes goes before
            // anything large is stored. What this frame drew already stays to its end.
            SetAsideDestroyed();
            // A texture let go and drawn before its turn comes is made again outside the managed heap if it can be.
            texture.QueueRemadeBlock();
            _copies[texture] = copy = new Copy(gl.GenTexture());
        }
        copy.LastFrame = _frame;
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, copy.Handle);

        var rows = texture.TakeChangedRows();
        if (copy.Size != texture.Size)
        {
            (copy.Size, copy.Rows) = (texture.Size, 0);
            rows = texture.BlocksHoldAll ? (0, 0) : (0, texture.Height);
        }
        _blocks.Clear();
        while (texture.TakeBlock() is { } block)
            _blocks.Add(block);

        var reached = isWhole || texture.Wrap != TextureWrap.Clamp ? texture.Height : rows.First + rows.Count;
        foreach (var block in _blocks)
            reached = Math.Max(reached, block.Y + block.Height);
        if (copy.Rows == 0 || reached >= copy.Rows && copy.Rows < texture.Height)
            Store(texture, copy, reached);

        if (rows.Count > 0)
        {
            Upload(texture, rows.First, rows.Count);
            texture.ReleaseUploadedPixels();
        }
        foreach (var block in _blocks)
        {
            SendBlock(texture, block);
            block.Dispose();
        }
        _blocks.Clear();
        if (copy.Sampling != (texture.Filter, texture.Wrap))
        {
            SetSampling(texture);
            copy.Sampling = (texture.Filter, texture.Wrap);
        }
    }

    /// <summary>
    /// The texture's height over the rows that its storage on the card holds, by which a shader multiplies the
    /// vertical coordinate of what it reads from it: a power of two, so that the texel read is the very same.
    /// </summary>
    public float RowScale(Texture? texture)
    {
        texture ??= Texture.White;
        return _copies.TryGetValue(texture, out var copy) && copy.Rows > 0 ? (float)texture.Height / copy.Rows : 1f;
    }

    /// <summary>
    /// Lets go of the textures that were destroyed or haven't been drawn for a while. A texture whose pixels were freed
    /// stays until it is destroyed: this copy is the only one, and making the pixels again costs more than an upload.
    /// </summary>
    public void EndFrame()
    {
        DeleteSpares();
        _frame++;
        if (_frame == _lookAgainAt)
        {
            _heldAtMoment.Clear();
            if (LetGoOfUndrawn(spared: _broughtBack, FramesUnusedToLetGo))
                _afterLookingAgain?.Invoke();
            _afterLookingAgain = null;
        }
        else if (
            _heldAtMoment.Count > 0
            && LetGoOfUndrawn(spared: _broughtBack, FramesUndrawnAfterMoment, _heldAtMoment)
        )
            _afterLookingAgain?.Invoke();
        foreach (var (texture, copy) in _copies)
        {
            if (!texture.IsDestroyed && (_frame - copy.LastFrame < FramesKeptUnused || texture.PixelsReleased))
                continue;
            Delete(copy, texture.BytesPerPixel);
            _copies.Remove(texture);
        }
        HandBackDeleted();
    }

    private void SetAsideDestroyed()
    {
        foreach (var (texture, copy) in _copies)
        {
            if (!texture.IsDestroyed || copy.LastFrame == _frame)
                continue;
            _copies.Remove(texture);
            if (copy.Rows == texture.Height)
                _spares.Add((copy, texture.Format));
            else
                Delete(copy, texture.BytesPerPixel);
        }
    }

    // The storage of a texture destroyed in this frame that holds all the rows of one of this size and format. The
    // driver may go on holding a destroyed texture's storage for a while after it is deleted (an atlas's first page
    // stayed resident for up to a match after the atlas had started afresh): storage taken over is never held twice.
    private uint? TakeSpare(Texture texture)
    {
        var index = _spares.FindIndex(spare =>
            spare.Copy.Size == texture.Size && spare.Copy.Rows == texture.Height && spare.Format == texture.Format
        );
        if (index < 0)
            return null;
        var handle = _spares[index].Copy.Handle;
        _spares.RemoveAt(index);
        return handle;
    }

    private void DeleteSpares()
    {
        foreach (var (copy, format) in _spares)
            Delete(copy, format == TextureFormat.Alpha ? 1 : 4);
        _spares.Clear();
    }

    private void Delete(Copy copy, int bytesPerPixel)
    {
        gl.DeleteTexture(copy.Handle);
        _bytesDeleted += (long)copy.Size.X * copy.Rows * bytesPerPixel;
    }

    // The software rasteriser goes on holding the storage of a texture deleted after it was drawn from, for as long as
    // it draws into the same framebuffer: traced at every release, an atlas page deleted as the atlas started afresh
    // was handed back only when the next screen drew a kept layer into a framebuffer of its own, up to a match later,
    // while the new page grew beside it. Clearing a framebuffer of one pixel and coming back lets it go at once.
    private void HandBackDeleted()
    {
        if (_bytesDeleted < LeastBytesMadeAfterSpares)
            return;
        _bytesDeleted = 0;
        var target = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
        if (_handBack == 0)
        {
            _handBackTexture = GlDrawTarget.MakeTexture(gl, 1, 1, GLEnum.Nearest);
            _handBack = GlDrawTarget.MakeFramebuffer(gl, _handBackTexture);
        }
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _handBack);
        var scissors = gl.IsEnabled(EnableCap.ScissorTest);
        Span<bool> mask = stackalloc bool[4];
        gl.GetBoolean(GetPName.ColorWritemask, mask);
        gl.Disable(EnableCap.ScissorTest);
        gl.ColorMask(true, true, true, true);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        gl.ColorMask(mask[0], mask[1], mask[2], mask[3]);
        if (scissors)
            gl.Enable(EnableCap.ScissorTest);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, target);
    }

    /// <summary>Counts a texture as drawn in this frame, as one outside the areas drawn again still is on the screen.</summary>
    /// <summary>Where the pictures of kept groups are drawn, which are bound from there.</summary>
    public GlDrawnPictures? Pictures { get; set; }

    public void KeepInUse(Texture? texture)
    {
        if (_copies.TryGetValue(texture ?? Texture.White, out var copy))
            copy.LastFrame = _frame;
    }

    /// <summary>For tests: how many textures have a copy on the card.</summary>
    internal int CopiesHeld => _copies.Count;

    /// <summary>
    /// For a moment when a long frame goes unnoticed, such as a match's start or end: lets go of the copies of textures
    /// that can be made again and weren't drawn in the last frames (the lobby's art at the table), and sends again those
    /// let go the time before, since such moments take turns, to and from the table. A texture let go and drawn before
    /// then is made again as it is drawn. A few frames later, what isn't drawn on the screen that followed goes too, but
    /// for what came back, which is for the screens after it.
    /// </summary>
    /// <param name="beforeReturning">
    /// Runs once the copies have gone, such as a collection. The textures that can be made again as one block outside
    /// the managed heap come back after it: art made again on top of what the screen before left behind would raise the
    /// process's highest memory. Such a block waits packed, and goes to the card only once something draws it: the
    /// lobby's rays come back at a match's end for the lobby after the results, which don't draw them. The others come
    /// back before it, so that the arrays their pixels are made in go with it.
    /// </param>
    /// <param name="afterLookingAgain">
    /// Runs in each of the frames that follow in which something that the screen before drew last has gone, such as a
    /// trim of the C heap: the driver frees the storage of those copies into it, and the screen that follows is made on
    /// top of them.
    /// </param>
    public void LetGoOfUnused(Action? beforeReturning = null, Action? afterLookingAgain = null)
    {
        Texture[] returning = [.. _letGo];
        _letGo.Clear();
        // What came back the time before and was never drawn goes again with the rest, to come back at the next moment.
        foreach (var texture in _waiting)
        {
            if (texture.IsDestroyed || _copies.ContainsKey(texture))
                continue;
            texture.DropRemadeBlock();
            _letGo.Add(texture);
        }
        _waiting.Clear();
        LetGoOfUndrawn(spared: [], FramesUnusedToLetGo);
        // Art drawn alone, made again quickly as one block; not an atlas page, which a frame may skip.
        _heldAtMoment.Clear();
        foreach (var texture in _copies.Keys)
        {
            if (texture.CanBeRemadeAsBlock)
                _heldAtMoment.Add(texture);
        }
        BringBack(returning, asBlocks: false);
        beforeReturning?.Invoke();
        BringBack(returning, asBlocks: true);
        _broughtBack.Clear();
        _broughtBack.AddRange(returning);
        _lookAgainAt = _frame + FramesToLookAgain;
        _afterLookingAgain = afterLookingAgain;
    }

    // The copies of textures that can be made again and weren't drawn in the last frames go, to come back at the next
    // such moment; of those held at it, when given. Whether any went.
    private bool LetGoOfUndrawn(List<Texture> spared, int framesUnused, HashSet<Texture>? among = null)
    {
        var wentAny = false;
        foreach (var (texture, copy) in _copies)
        {
            if (
                texture.IsDestroyed
                || !texture.PixelsReleased
                || _frame - copy.LastFrame < framesUnused
                || spared.Contains(texture)
                || among?.Contains(texture) == false
            )
                continue;
            Delete(copy, texture.BytesPerPixel);
            _copies.Remove(texture);
            _letGo.Add(texture);
            among?.Remove(texture);
            wentAny = true;
        }
        return wentAny;
    }

    private void BringBack(Texture[] returning, bool asBlocks)
    {
        foreach (var texture in returning)
        {
            if (texture.IsDestroyed || _copies.ContainsKey(texture) || texture.CanBeRemadeAsBlock != asBlocks)
                continue;
            if (asBlocks)
            {
                texture.QueueRemadeBlock(isPacked: true);
                _waiting.Add(texture);
            }
            else
                Bind(0, texture);
        }
    }

    public void Dispose()
    {
        DeleteSpares();
        foreach (var copy in _copies.Values)
            gl.DeleteTexture(copy.Handle);
        _copies.Clear();
        if (_handBack != 0)
        {
            gl.DeleteFramebuffer(_handBack);
            gl.DeleteTexture(_handBackTexture);
        }
    }

    private static PixelFormat LayoutOf(Texture texture) =>
        texture.Format == TextureFormat.Alpha ? PixelFormat.Red : PixelFormat.Rgba;

    // Gives the texture storage for the rows up to the one reached, and copies over what the storage before held.
    private void Store(Texture texture, Copy copy, int reached)
    {
        var rows = texture.Height;
        if (IsStoredInPart(texture))
        {
            rows = Math.Max(copy.Rows * 2, LeastRowsStored);
            while (rows <= reached)
                rows *= 2;
            rows = Math.Min(rows, texture.Height);
        }

        var (before, beforeRows) = (copy.Handle, copy.Rows);
        if (beforeRows > 0)
        {
            copy.Handle = gl.GenTexture();
            gl.BindTexture(TextureTarget.Texture2D, copy.Handle);
        }
        copy.Rows = rows;
        if (beforeRows == 0 && rows == texture.Height && TakeSpare(texture) is { } spare)
        {
            gl.DeleteTexture(copy.Handle);
            copy.Handle = spare;
            gl.BindTexture(TextureTarget.Texture2D, copy.Handle);
            // What the texture before left there is no part of this one, and a sampler reaching past what is written
            // reads zeros, as in fresh storage.
            Clear(texture);
            return;
        }
        if ((long)texture.Width * rows * texture.BytesPerPixel >= LeastBytesMadeAfterSpares)
            DeleteSpares();
        Allocate(texture, rows);
        if (beforeRows == 0)
            return;

        // Only a complete texture takes a copy, and without mipmaps that needs its filter.
        SetSampling(texture);
        copy.Sampling = (texture.Filter, texture.Wrap);
        var (target, width) = (CopyImageSubDataTarget.Texture2D, (uint)texture.Width);
        gl.CopyImageSubData(before, target, 0, 0, 0, 0, copy.Handle, target, 0, 0, 0, 0, width, (uint)beforeRows, 1);
        gl.DeleteTexture(before);
        _bytesDeleted += (long)texture.Width * beforeRows * texture.BytesPerPixel;
    }

    private bool IsStoredInPart(Texture texture) =>
        int.IsPow2(texture.Height)
        && (long)texture.Width * texture.Height * texture.BytesPerPixel <= mostBytesStoredInPart
        && texture.Wrap == TextureWrap.Clamp
        && CopiesImages();

    // Copying between textures on the card came with OpenGL 4.3; before it, every texture holds all its rows.
    private bool CopiesImages() =>
        _copiesImages ??= gl.GetInteger(GetPName.MajorVersion) * 10 + gl.GetInteger(GetPName.MinorVersion) >= 43;

    private unsafe void Allocate(Texture texture, int rows) =>
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            texture.Format == TextureFormat.Alpha ? InternalFormat.R8 : InternalFormat.Rgba8,
            (uint)texture.Width,
            (uint)rows,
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

    private void Clear(Texture texture)
    {
        var stride = texture.Width * texture.BytesPerPixel;
        var band = Math.Min(Math.Max(1, PremultipliedBytes / stride), texture.Height);
        var zeros = Scratch(band * stride);
        zeros.Clear();
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        for (var row = 0; row < texture.Height; row += band)
        {
            var rows = Math.Min(band, texture.Height - row);
            SendRows(texture, row, rows, zeros[..(rows * stride)]);
        }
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
        public uint Handle { get; set; } = handle;

        /// <summary>How many rows the storage holds; none before the texture is first sent.</summary>
        public int Rows { get; set; }

        public Vector2 Size { get; set; }
        public (TextureFilter, TextureWrap)? Sampling { get; set; }
        public int LastFrame { get; set; }
    }
}
