using Silk.NET.OpenGL;
using Texture = Velmorane.Engine.Texture;

namespace Velmorane.Desktop;

/// <summary>Takes pictures of the running engine through the real renderer, without showing a window.</summary>
internal sealed class OffscreenView : IDisposable
{
    private readonly GL gl;
    private readonly GlRenderer renderer;
    private readonly uint framebuffer;
    private readonly uint[] attachments;
    private readonly int width;
    private readonly int height;

    public OffscreenView(GL gl, int width, int height)
    {
        (this.gl, this.width, this.height) = (gl, width, height);
        renderer = new GlRenderer(gl);
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        attachments =
        [
            Attach(InternalFormat.Rgba8, FramebufferAttachment.ColorAttachment0),
            Attach(InternalFormat.Depth24Stencil8, FramebufferAttachment.DepthStencilAttachment),
        ];
    }

    public int DrawCalls => renderer.DrawCalls;

    /// <summary>Draws the scene and waits until the picture is finished.</summary>
    public void Draw()
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        renderer.DrawFrame(new Rect(0, 0, width, height));
        gl.Finish();
    }

    public Texture Capture()
    {
        Draw();
        var picture = new Texture(width, height);
        gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, picture.Pixels);
        return picture;
    }

    public void Dispose()
    {
        renderer.Dispose();
        gl.DeleteRenderbuffers(attachments);
        gl.DeleteFramebuffer(framebuffer);
    }

    private uint Attach(InternalFormat format, FramebufferAttachment role)
    {
        var buffer = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, buffer);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, format, (uint)width, (uint)height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, role, RenderbufferTarget.Renderbuffer, buffer);
        return buffer;
    }
}
