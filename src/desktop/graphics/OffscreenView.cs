using Silk.NET.OpenGL;
using Texture = Velmorane.Engine.Texture;

namespace Velmorane.Desktop;

/// <summary>Takes pictures of the running engine through the real renderer, without showing a window.</summary>
internal sealed class OffscreenView : IDisposable
{
    private readonly GL _gl;
    private readonly GlRenderer _renderer;
    private readonly uint _framebuffer;
    private readonly uint[] _attachments;
    private readonly int _width;
    private readonly int _height;

    public OffscreenView(GL gl, int width, int height)
    {
        (_gl, _width, _height) = (gl, width, height);
        _renderer = new GlRenderer(_gl);
        _framebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
        _attachments =
        [
            Attach(InternalFormat.Rgba8, FramebufferAttachment.ColorAttachment0),
            Attach(InternalFormat.Depth24Stencil8, FramebufferAttachment.DepthStencilAttachment),
        ];
    }

    public int DrawCalls => _renderer.DrawCalls;

    /// <summary>Draws the scene and waits until the picture is finished.</summary>
    public void Draw()
    {
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
        // A picture is taken whole every time, whether or not the scene changed since the last.
        var view = new Rect(0, 0, _width, _height);
        _renderer.Forget();
        _renderer.PrepareFrame(view);
        _renderer.DrawFrame(view);
        _gl.Finish();
    }

    public Texture Capture()
    {
        Draw();
        var picture = new Texture(_width, _height);
        _gl.ReadPixels(0, 0, (uint)_width, (uint)_height, PixelFormat.Rgba, PixelType.UnsignedByte, picture.Pixels);
        return picture;
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _gl.DeleteRenderbuffers(_attachments);
        _gl.DeleteFramebuffer(_framebuffer);
    }

    private uint Attach(InternalFormat format, FramebufferAttachment role)
    {
        var buffer = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, buffer);
        _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, format, (uint)_width, (uint)_height);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, role, RenderbufferTarget.Renderbuffer, buffer);
        return buffer;
    }
}
