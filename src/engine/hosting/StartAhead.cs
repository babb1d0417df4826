using System.Diagnostics.CodeAnalysis;
using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>
/// Work that a launch would otherwise do on the main thread before the first frame, begun on another core as the process
/// starts: the search of our assemblies for hooks, a first use of the rasteriser, through a picture of art written at the build or else the SVG reader, and of the pass that
/// finds a picture's shape, whose code is loaded and compiled on first use, the art that the first frame drew at the
/// last launch (<see cref="ArtAhead"/>), and the YAML content that the last launch parsed on its way to a playable game
/// (<see cref="ContentAhead"/>). None of it changes what the game does or in which order; the main thread waits for
/// what it needs of it, or finds it done.
/// </summary>
public static class StartAhead
{
    private const string FirstArt = "art/app_icon.svg";

    private static readonly TimeSpan LongestStart = TimeSpan.FromSeconds(20);

    [SuppressMessage("CodeQuality", "IDE0052", Justification = "Kept from the collector until it fires")]
    private static Timer? _giveUp;

    /// <summary>Each on a thread of its own: the main thread needs them all within a few tenths of a second.</summary>
    /// <param name="dataFolder">Where a launch notes what its first frame drew, for the next.</param>
    public static void Begin(string dataFolder)
    {
        Start(BeforeFirstSceneAttribute.FindAll, "Hook search");
        Start(DrawArtOnce, "First art");
        ArtAhead.Begin(dataFolder);
        ContentAhead.Begin(dataFolder);
        _giveUp = new Timer(_ => StartIsOver(keep: false), null, LongestStart, Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// What was drawn ahead for the first frame and not taken is let go; from now on, art that the atlas is soon to ask
    /// for is drawn on another core (<see cref="AtlasAhead"/>).
    /// </summary>
    public static void FirstFrameShown()
    {
        ArtAhead.FirstFrameShown();
        AtlasAhead.Begin();
    }

    /// <summary>The start is over: what was made ahead and not taken is let go, and what it needed is noted.</summary>
    public static void GameIsPlayable() => StartIsOver(keep: true);

    // A start that doesn't reach a playable game soon (a first launch goes into its tutorial) isn't noted for the next.
    private static void StartIsOver(bool keep) => ContentAhead.LaunchIsOver(keep);

    private static void Start(Action work, string name) =>
        new Thread(() => work()) { IsBackground = true, Name = name }.Start();

    // Drawn into pixels of its own, and thrown away: the main thread draws the real thing when it needs it.
    private static void DrawArtOnce()
    {
        // Its row passes are compiled at first use, in full: the first picture's shape then costs the main thread nothing.
        PictureShape.Of(new byte[16], 2, 2);
        try
        {
            var path = ContentFolder.PathOf(FirstArt);
            if (!File.Exists(path))
                return;
            var svg = File.ReadAllText(path);
            using var picture = ArtPictures.BesideGame.Find(svg) ?? SvgReading.Read(svg);
            if (picture is null)
                return;
            using var surface = SKSurface.Create(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
            surface.Canvas.Scale(64 / picture.CullRect.Width, 64 / picture.CullRect.Height);
            surface.Canvas.DrawPicture(picture);
        }
        catch (Exception)
        {
            // Only a head start: the main thread meets and reports any fault in the art itself.
        }
    }
}
