using Silk.NET.OpenGL;

namespace Velmorane.Desktop;

/// <summary>A picture with a stencil, drawn off the screen, that keeps what was drawn into it until it is drawn again.</summary>
internal sealed class GlFramebuffer(GL gl) : IDisposable
{
    private uint _handle;
    private uint[] _attachments = [];

    public (int Width, int Height) Size { get; private set; }

    /// <summary>Draws into this picture from now on, made anew if it has another size.</summary>
    /// <returns>Whether it still holds what was drawn into it before.</returns>
    public bool Bind(int width, int height)
    {
        var holds = _handle != 0 && Size == (width, height);
        if (!holds)
            Make(width, height);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _handle);
        return holds;
    }

    /// <summary>Waits until the picture is finished, and copies its pixels, four bytes each, from the bottom row up.</summary>
    public void Read(Span<byte> pixels)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _handle);
        gl.ReadPixels(0, 0, (uint)Size.Width, (uint)Size.Height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
    }

    /// <summary>
    /// Copies the picture, whole or only some areas of its view, to another picture of its size or to the window's
    /// own buffer, which is drawn into afterwards until the next bind.
    /// </summary>
    /// <param name="target">Null for the window's own buffer.</param>
    /// <param name="viewOrigin">Where the view lies in the picture, in pixels from its bottom left.</param>
    /// <param name="areas">Rectangles of the view, or null for the whole picture.</param>
    public void CopyTo(GlFramebuffer? target, Vector2 viewOrigin, IReadOnlyList<Rect>? areas)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _handle);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, target?._handle ?? 0);
        gl.Disable(EnableCap.ScissorTest);
        if (areas is null)
            Blit((0, 0, Size.Width, Size.Height));
        else
        {
            for (var i = 0; i < areas.Count; i++)
                Blit(Pixels(viewOrigin, areas[i]));
        }
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>An area of the view in whole pixels of the picture, rounded as a scissor round it.</summary>
    public static (int X, int Y, int Width, int Height) Pixels(Vector2 viewOrigin, Rect area)
    {
        var (min, max) = (Vector2.Round(viewOrigin + area.Min), Vector2.Round(viewOrigin + area.Max));
        return ((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
    }

    private void Blit((int X, int Y, int Width, int Height) pixels)
    {
        var (x, y, right, top) = (pixels.X, pixels.Y, pixels.X + pixels.Width, pixels.Y + pixels.Height);
        gl.BlitFramebuffer(
            x,
            y,
            right,
            top,
            x,
            y,
            right,
            top,
            ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest
        );
    }

    public void Dispose() => Drop();

    private void Make(int width, int height)
    {
        Drop();
        Size = (width, height);
        _handle = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _handle);
        _attachments =
        [
            Attach(InternalFormat.Rgba8, FramebufferAttachment.ColorAttachment0),
            Attach(InternalFormat.Depth24Stencil8, FramebufferAttachment.DepthStencilAttachment),
        ];
    }

    private void Drop()
    {
        if (_handle == 0)
            return;
        gl.DeleteRenderbuffers(_attachments);
        gl.DeleteFramebuffer(_handle);
        (_handle, _attachments) = (0, []);
    }

    private uint Attach(InternalFormat format, FramebufferAttachment role)
    {
        var buffer = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, buffer);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, format, (uint)Size.Width, (uint)Size.Height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, role, RenderbufferTarget.Renderbuffer, buffer);
        return buffer;
    }
}
