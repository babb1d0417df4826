using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>
/// The first frame's art, drawn on another core as the game launches. Each launch notes which shipped art its first
/// frame rasterised, and at which sizes, in its data folder; the next one draws the same while the window opens and
/// the first scene is made, and the first frame takes those pixels in place of drawing them itself. Art that is asked
/// for at another size, or before it is ready, is drawn as ever; what nobody took is let go after the first frame.
/// </summary>
internal static class ArtAhead
{
    private const string RecordFile = "first-art";

    // Larger than any first frame draws: a damaged note can't have this thread take gigabytes.
    private const int MostSide = 4096;

    private static readonly Lock Gate = new();
    private static readonly List<VectorArt> Prepared = [];
    private static readonly TaskCompletionSource<string[]> Previous = new(
        TaskCreationOptions.RunContinuationsAsynchronously
    );
    private static List<string>? _noted;
    private static string? _recordPath;
    private static bool _over;

    /// <summary>Once, as the game launches, with the folder that holds what the last launch noted.</summary>
    public static void Begin(string folder)
    {
        lock (Gate)
        {
            if (_recordPath is not null)
                return;
            (_recordPath, _noted) = (Path.Combine(folder, RecordFile), []);
        }
        new Thread(DrawNoted) { IsBackground = true, Name = "First frame's art" }.Start();
    }

    /// <summary>Called for every rasterisation; kept only until the first frame has been shown.</summary>
    public static void Note(VectorArt art, int width, int height, SKAlphaType alphaType)
    {
        if (!art.IsShipped || Volatile.Read(ref _noted) is null)
            return;
        var line = $"{width} {height} {alphaType} {art.Name}";
        lock (Gate)
        {
            if (_noted is not null && !_noted.Contains(line))
                _noted.Add(line);
        }
    }

    /// <summary>Stops drawing ahead and noting, and keeps the note for the next launch if it has changed.</summary>
    public static void FirstFrameShown()
    {
        List<string>? noted;
        lock (Gate)
        {
            (noted, _noted, _over) = (_noted, null, true);
            foreach (var art in Prepared)
                art.DropAhead();
            Prepared.Clear();
        }
        if (noted is not null && _recordPath is { } path)
            Previous.Task.ContinueWith(
                previous => LaunchNote.Keep(path, previous.Finished(), noted),
                TaskScheduler.Default
            );
    }

    private static void DrawNoted()
    {
        var lines = LaunchNote.Read(_recordPath);
        Previous.SetResult(lines);

        foreach (var line in lines)
        {
            if (
                line.Split(' ', 4) is not [var width, var height, var alpha, var key]
                || !int.TryParse(width, out var w)
                || !int.TryParse(height, out var h)
                || w is <= 0 or > MostSide
                || h is <= 0 or > MostSide
                || !Enum.TryParse<SKAlphaType>(alpha, out var alphaType)
            )
                continue;
            try
            {
                if (Sprite.ShippedArt(key) is not { } art)
                    continue;
                lock (Gate)
                {
                    if (_over)
                        return;
                    Prepared.Add(art);
                }
                art.RasteriseAhead(w, h, alphaType);
                lock (Gate)
                {
                    if (_over)
                        art.DropAhead();
                }
            }
            catch (Exception)
            {
                // Only a head start: the main thread meets and reports any fault in the art itself.
            }
        }
    }
}
