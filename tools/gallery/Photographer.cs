using System.Diagnostics;
using Velmorane.Desktop;

namespace Velmorane.Tools.Gallery;

/// <param name="Cost">What it takes to draw, for the report.</param>
internal sealed record Photo(string Name, byte[] Png, string Cost);

/// <summary>Takes the pictures of one page.</summary>
internal sealed class Photographer(GameWindow window, int width, int height) : IDisposable
{
    private const int FilmColumns = 4;

    private readonly OffscreenView _view = new(window.Gl, width, height);

    public Vector2 ViewSize => new(width, height);

    public List<Photo> Photos { get; } = [];

    public void Shoot(string name)
    {
        var picture = _view.Capture().EncodePng();
        // Timed the second time round, when the art is rasterised and the shaders are compiled.
        var started = Stopwatch.GetTimestamp();
        _view.Draw();
        var milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Photos.Add(new(name, picture, $"{_view.DrawCalls} draw calls, {milliseconds:0.0} ms"));
    }

    public void Film(string name, int frameCount, Action advance)
    {
        var (frames, mostCalls, start) = (new List<Photo>(), 0, Time.Unscaled);
        for (var i = 0; i < frameCount; i++)
        {
            if (i > 0)
                advance();
            frames.Add(new($"{Time.Unscaled - start:0.00} s", _view.Capture().EncodePng(), ""));
            mostCalls = Math.Max(mostCalls, _view.DrawCalls);
        }
        Photos.Add(new(name, ContactSheet.Compose(frames, FilmColumns), $"up to {mostCalls} draw calls"));
    }

    public void Dispose() => _view.Dispose();
}
