using System.Diagnostics;
using Velmorane.Desktop;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Gallery;

/// <param name="DrawCalls">Of a filmstrip, the most in any frame.</param>
/// <param name="Milliseconds">How long the frame takes to draw; not measured for a filmstrip.</param>
internal sealed record Photo(string Name, byte[] Png, int DrawCalls, double? Milliseconds = null)
{
    /// <summary>Whether nearly the whole picture is one colour: a page that drew nothing of its own.</summary>
    public bool Blank { get; init; }
}

/// <summary>Takes the pictures of one page.</summary>
/// <param name="comparesAreas">
/// Whether every frame of the page is drawn as a window draws it, only where it changed, and compared with the same
/// frame drawn whole (see <see cref="Differences"/>).
/// </param>
/// <param name="options">How the renderer draws; as the game does unless told.</param>
internal sealed class Photographer(
    GameWindow window,
    int width,
    int height,
    bool comparesAreas = false,
    RendererOptions? options = null
) : IDisposable
{
    private const int FilmColumns = 4;

    private readonly OffscreenView _view = new(window.Gl, width, height, comparesAreas, options);
    private WholeBuild? _wholeBuild;

    public Vector2 ViewSize => new(width, height);

    public List<Photo> Photos { get; } = [];

    public bool ComparesAreas => comparesAreas;

    /// <summary>The frames whose picture drawn in part differs from the same frame drawn whole, and how.</summary>
    public List<string> Differences { get; } = [];

    /// <inheritdoc cref="OffscreenView.KeptLayerDraws"/>
    public double KeptLayerDraws => _view.KeptLayerDraws;

    /// <inheritdoc cref="OffscreenView.KeptPictureDraws"/>
    public int KeptPictureDraws => _view.KeptPictureDraws;

    /// <inheritdoc cref="OffscreenView.KeptMoves"/>
    public int KeptMoves => _view.KeptMoves;

    /// <inheritdoc cref="OffscreenView.Frames"/>
    public (int Whole, int InPart, int Undrawn) Frames => _view.Frames;

    /// <summary>Draws the frame that has just run, when comparing.</summary>
    public void FrameEnded()
    {
        if (!comparesAreas)
            return;
        if (_view.DrawAndCompare() is { } difference)
            Differences.Add($"frame {Time.Frame}: {difference}");
        // The list the frame was drawn from, built only where changes were marked, is the one a whole build gives.
        if ((_wholeBuild ??= new(_view.List)).Compare() is { } apart)
            Differences.Add($"frame {Time.Frame}: built in part, {apart}");
    }

    public void Shoot(string name)
    {
        var captured = _view.Capture();
        var picture = captured.EncodePng();
        if (comparesAreas)
        {
            Photos.Add(new(name, picture, _view.DrawCalls) { Blank = IsBlank(captured.Pixels) });
            return;
        }
        // Timed the second time round, when the art is rasterised and the shaders are compiled.
        var started = Stopwatch.GetTimestamp();
        _view.Draw();
        var milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Photos.Add(new(name, picture, _view.DrawCalls, milliseconds) { Blank = IsBlank(captured.Pixels) });
    }

    public void Film(string name, int frameCount, Action advance)
    {
        var (frames, start) = (new List<Photo>(), Time.Unscaled);
        for (var i = 0; i < frameCount; i++)
        {
            if (i > 0)
                advance();
            frames.Add(new($"{Time.Unscaled - start:0.00} s", _view.Capture().EncodePng(), _view.DrawCalls));
        }
        Photos.Add(new(name, ContactSheet.Compose(frames, FilmColumns), frames.Max(frame => frame.DrawCalls)));
    }

    public void Dispose() => _view.Dispose();

    /// <summary>A picture whose most common colour covers all but a thousandth of it.</summary>
    private static bool IsBlank(ReadOnlySpan<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        if (pixels.IsEmpty)
            return true;

        var counts = new Dictionary<uint, int>();
        foreach (var pixel in pixels)
            counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        return counts.Values.Max() >= pixels.Length - pixels.Length / 1000;
    }
}
