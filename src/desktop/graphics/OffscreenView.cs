using Silk.NET.OpenGL;
using Texture = Velmorane.Engine.Texture;

namespace Velmorane.Desktop;

/// <summary>Takes pictures of the running engine through the real renderer, without showing a window.</summary>
/// <param name="comparesAreas">
/// Whether each frame is drawn as a window draws it, only where it changed on the picture kept from the frame before,
/// and whole beside it, for <see cref="DrawAndCompare"/>. Pictures are then taken of the kept one as it stands.
/// </param>
/// <param name="options">How the renderer draws; as the game does unless told.</param>
internal sealed class OffscreenView(
    GL gl,
    int width,
    int height,
    bool comparesAreas = false,
    RendererOptions? options = null
) : IDisposable
{
    private readonly GlRenderer _renderer = new(gl, options);
    private readonly GlFramebuffer _picture = new(gl);
    private readonly GlFramebuffer _whole = new(gl);
    private readonly GlFramebuffer _shown = new(gl);
    private byte[] _kept = [];
    private byte[] _onScreen = [];
    private byte[] _drawnWhole = [];

    public int DrawCalls => _renderer.DrawCalls;

    /// <inheritdoc cref="GlRenderer.List"/>
    internal DrawList List => _renderer.List;

    /// <inheritdoc cref="GlRenderer.KeptLayerDraws"/>
    public double KeptLayerDraws => _renderer.KeptLayerDraws;

    /// <inheritdoc cref="GlRenderer.KeptPictureDraws"/>
    public int KeptPictureDraws => _renderer.KeptPictureDraws;

    /// <inheritdoc cref="GlRenderer.KeptMoves"/>
    public int KeptMoves => _renderer.KeptMoves;

    public bool ComparesAreas => comparesAreas;

    /// <summary>Of <see cref="DrawAndCompare"/>: frames drawn whole, drawn in part, and left as they were.</summary>
    public (int Whole, int InPart, int Undrawn) Frames { get; private set; }

    /// <summary>Draws the scene and waits until the picture is finished.</summary>
    public void Draw()
    {
        var view = new Rect(0, 0, width, height);
        _picture.Bind(width, height);
        // A picture is taken whole every time, whether or not the scene changed since the last.
        _renderer.Forget();
        _renderer.PrepareFrame(view);
        _renderer.DrawFrame(view);
        gl.Finish();
    }

    public Texture Capture()
    {
        if (!comparesAreas)
            Draw();
        var picture = new Texture(width, height);
        _picture.Read(picture.Pixels);
        return picture;
    }

    /// <summary>
    /// Draws the frame as the window does, only where it differs from the picture kept, and the same frame whole beside
    /// it, and compares the two; and shows it as the window does, copying only those areas to a picture that stands for
    /// the screen, and compares that too.
    /// </summary>
    /// <returns>Null when every pixel agrees; else where the first differs.</returns>
    public string? DrawAndCompare()
    {
        var view = new Rect(0, 0, width, height);
        if (!_picture.Bind(width, height))
            _renderer.Forget();
        if (!_renderer.PrepareFrame(view))
        {
            Frames = Frames with { Undrawn = Frames.Undrawn + 1 };
            return null;
        }
        var areas = _renderer.DrawnAreas is { } drawn ? string.Join(", ", drawn) : "all";
        Frames = _renderer.DrawnAreas is null
            ? Frames with
            {
                Whole = Frames.Whole + 1,
            }
            : Frames with
            {
                InPart = Frames.InPart + 1,
            };
        _renderer.DrawFrame(view);
        var isShownWhole = !_shown.Bind(width, height);
        _picture.CopyTo(_shown, view.Min, isShownWhole ? null : _renderer.DrawnAreas);
        _whole.Bind(width, height);
        _renderer.DrawWhole(view);
        _picture.Read(Room(ref _kept));
        _whole.Read(Room(ref _drawnWhole));
        _shown.Read(Room(ref _onScreen));
        return Difference(_kept, "is", areas) ?? Difference(_onScreen, "is shown as", areas);
    }

    private string? Difference(byte[] pixels, string verb, string areas)
    {
        var at = pixels.AsSpan().CommonPrefixLength(_drawnWhole);
        if (at == pixels.Length)
            return null;
        var (x, y) = (at / 4 % width, at / 4 / width);
        return $"the pixel at ({x}, {y}) {verb} {Hex(pixels, at)} where drawn whole it is {Hex(_drawnWhole, at)}; drawn again: {areas}";
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _picture.Dispose();
        _whole.Dispose();
        _shown.Dispose();
    }

    private Span<byte> Room(ref byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
            pixels = new byte[width * height * 4];
        return pixels;
    }

    private static string Hex(byte[] pixels, int at) => Convert.ToHexString(pixels, at / 4 * 4, 4);
}
