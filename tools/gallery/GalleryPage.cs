using System.Text.Json;

namespace Velmorane.Tools.Gallery;

/// <summary>
/// Something to look at. Every subclass is found by reflection and shown in a fresh engine on a virtual clock.
/// A page that takes no picture of its own is shot once, two frames after <see cref="Show"/>.
/// </summary>
internal abstract class GalleryPage
{
    private readonly List<string> _smallTexts = [];
    private Photographer _photographer = null!;

    /// <summary>Names the page's files: by default the class's name in snake case, without "Page".</summary>
    public virtual string Name =>
        JsonNamingPolicy.SnakeCaseLower.ConvertName(
            GetType().Name.EndsWith("Page") ? GetType().Name[..^4] : GetType().Name
        );

    protected HeadlessEngine Engine { get; private set; } = null!;

    /// <summary>False for the testers' own screens, which are read up close, and for the text kit's specimens.</summary>
    protected virtual bool ForPlayers => true;

    /// <summary>Parts of the error messages that belong to what the page shows, such as a game without a network.</summary>
    protected virtual string[] ExpectedErrors => [];

    /// <returns>The errors that the page logged or threw and did not expect.</returns>
    public IReadOnlyList<string> Run(Photographer photographer)
    {
        _photographer = photographer;
        using var engine = Engine = StartEngine();
        engine.ViewSize = photographer.ViewSize;
        if (photographer.ComparesAreas)
            engine.Stepped += photographer.FrameEnded;
        try
        {
            Show();
            if (photographer.Photos.Count == 0)
            {
                engine.Step(2);
                Shot();
            }
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
        return
        [
            .. engine
                .Errors.Select(line => line.ToString())
                .Where(error => !ExpectedErrors.Any(error.Contains))
                .Concat(_smallTexts)
                .Distinct(),
        ];
    }

    protected virtual HeadlessEngine StartEngine() => new();

    /// <summary>Builds the scene, drives <see cref="Engine"/> and takes pictures.</summary>
    protected abstract void Show();

    /// <summary>Steps one frame, so that layout is up to date, and saves it as NAME.png or NAME_SUFFIX.png.</summary>
    protected void Shot(string? suffix = null)
    {
        Engine.Step();
        // A text drawn under the smallest size that a player reads fails the page.
        if (ForPlayers)
            _smallTexts.AddRange(
                ReadableTextCheck.Check(Engine.ViewSize).Select(text => $"{FileName(suffix)}: {text}")
            );
        _photographer.Shoot(FileName(suffix));
    }

    /// <summary>Plays the next seconds and saves evenly spaced frames of them side by side, at half size.</summary>
    protected void Filmstrip(string suffix, double seconds, int frames = 8)
    {
        Engine.Step();
        _photographer.Film(FileName(suffix), frames, () => Engine.Advance(seconds / (frames - 1)));
    }

    /// <summary>Touches the screen where the middle of a node is seen.</summary>
    protected void Tap(Node node) =>
        Engine.Tap(node is RectNode rect ? rect.ScreenCenter() : node.LocalToScreen(Vector2.Zero));

    private string FileName(string? suffix) => suffix is null ? Name : $"{Name}_{suffix}";
}
