using Silk.NET.OpenGL;

namespace Velmorane.Desktop;

/// <summary>
/// The textures that kept groups' pictures are drawn into (see <see cref="DrawnPicture"/>), each with a framebuffer
/// and a stencil of its own, drawn again whenever its picture notes a change. One not shown for a while is let go of.
/// </summary>
internal sealed class GlDrawnPictures(GL gl) : IDisposable
{
    private const int FramesUnshownToLetGo = 120;

    private readonly Dictionary<DrawnPicture, Target> _targets = [];
    private readonly List<DrawnPicture> _gone = [];
    private int _frame;

    /// <summary>How many pictures were drawn.</summary>
    public int Draws { get; private set; }

    /// <summary>The picture's texture, if it was drawn; noted as shown this frame.</summary>
    public uint? TextureOf(DrawnPicture picture)
    {
        if (!_targets.TryGetValue(picture, out var target) || target.Drawn != picture.Builds)
            return null;
        target.Shown = _frame;
        return target.Texture;
    }

    public bool IsDrawn(DrawnPicture picture) =>
        _targets.TryGetValue(picture, out var target) && target.Drawn == picture.Builds;

    /// <summary>Binds the picture's framebuffer, made first if need be, for it to be drawn into.</summary>
    public void BindForDrawing(DrawnPicture picture)
    {
        var (width, height) = (picture.Area.Width, picture.Area.Height);
        if (!_targets.TryGetValue(picture, out var target))
            _targets[picture] = target = Make(width, height);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, target.Framebuffer);
    }

    public void NoteDrawn(DrawnPicture picture)
    {
        var target = _targets[picture];
        (target.Drawn, target.Shown) = (picture.Builds, _frame);
        Draws++;
    }

    public void EndFrame()
    {
        _frame++;
        foreach (var (picture, target) in _targets)
        {
            if (_frame - target.Shown > FramesUnshownToLetGo)
                _gone.Add(picture);
        }
        foreach (var picture in _gone)
        {
            Delete(_targets[picture]);
            _targets.Remove(picture);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
            Delete(target);
        _targets.Clear();
    }

    private Target Make(int width, int height)
    {
        var texture = GlDrawTarget.MakeTexture(gl, width, height, GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        var stencil = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, stencil);
        gl.RenderbufferStorage(
            RenderbufferTarget.Renderbuffer,
            InternalFormat.Depth24Stencil8,
            (uint)width,
            (uint)height
        );
        var framebuffer = GlDrawTarget.MakeFramebuffer(gl, texture);
        gl.FramebufferRenderbuffer(
            FramebufferTarget.DrawFramebuffer,
            FramebufferAttachment.DepthStencilAttachment,
            RenderbufferTarget.Renderbuffer,
            stencil
        );
        return new Target
        {
            Texture = texture,
            Stencil = stencil,
            Framebuffer = framebuffer,
            Drawn = -1,
            Shown = _frame,
        };
    }

    private void Delete(Target target)
    {
        gl.DeleteFramebuffer(target.Framebuffer);
        gl.DeleteRenderbuffer(target.Stencil);
        gl.DeleteTexture(target.Texture);
    }

    private sealed class Target
    {
        public uint Texture;
        public uint Stencil;
        public uint Framebuffer;
        public long Drawn;
        public int Shown;
    }
}
