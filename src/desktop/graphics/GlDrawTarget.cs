using Silk.NET.OpenGL;

namespace Velmorane.Desktop;

/// <summary>A texture of the view's colours to draw into, and the framebuffer that draws into it.</summary>
internal static class GlDrawTarget
{
    /// <summary>Makes the texture, bound, its pixels left undefined until drawn.</summary>
    public static unsafe uint MakeTexture(GL gl, int width, int height, GLEnum filter)
    {
        var texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.Rgba8,
            (uint)width,
            (uint)height,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            null
        );
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)filter);
        return texture;
    }

    /// <summary>Makes a framebuffer drawing into the texture, and leaves it bound for drawing.</summary>
    public static uint MakeFramebuffer(GL gl, uint texture)
    {
        var framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
        gl.FramebufferTexture2D(
            FramebufferTarget.DrawFramebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            texture,
            0
        );
        return framebuffer;
    }
}
