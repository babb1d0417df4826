namespace Velmorane.Engine;

public enum ScreenOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>The portrait view that the game draws into: the window less its letterbox bars.</summary>
public static class Display
{
    /// <summary>The size that the UI is authored at.</summary>
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    // The view stands for a phone's screen, so its density is that of one about this many inches wide.
    private const float WidthInInches = 2.7f;

    private static readonly PerRun<HashSet<ScreenOrientation>> Allowed = new(() => [ScreenOrientation.Portrait]);

    /// <summary>In pixels.</summary>
    public static Vector2 Size => EngineHost.Current?.ViewSize ?? ReferenceSize;

    public static int Width => (int)Size.X;

    public static int Height => (int)Size.Y;

    public static float Dpi => Size.X / WidthInInches;

    /// <summary>In whole hertz; 0 when the system doesn't say.</summary>
    public static int RefreshRate => EngineHost.Required.RefreshRate;

    /// <summary>The view less what the host says is covered. A window has no notch: all of it is safe.</summary>
    public static Rect SafeArea => (EngineHost.Current?.CoveredEdges ?? default).Shrink(new Rect(Vector2.Zero, Size));

    public static ScreenOrientation Orientation => EngineHost.Required.Orientation;

    /// <summary>The ways in which the game lets a host turn the view. A window never turns by itself.</summary>
    public static ISet<ScreenOrientation> AllowedOrientations => Allowed.Value;
}

public static class Clipboard
{
    public static string Text
    {
        get => EngineHost.Required.ClipboardText;
        set => EngineHost.Required.ClipboardText = value;
    }
}
