/*
 * Polls the canvas size, orientation and density, and raises ScreenChanged when one of them
 * differs from the values last reported. OnCreate publishes the instance, OnStart raises the event
 * for the first time, and from then on Update, resuming and regaining focus all lead to the same
 * comparison. Components deriving from ScreenFitter subscribe in their own OnStart and, when
 * called, ask this class about safe areas, orientation and physical size. It also widens the
 * allowed orientations on screens that count as wide.
 */
namespace Velmorane.UI;

/// <summary>Watches the screen for the components that fit themselves to it. It must be created before they start.</summary>
public class ScreenManager : Component
{
    private const float PollSeconds = 0.3f;
    private const float LeastResize = 1e-5f;

    private static readonly PerRun<ScreenManager?> Current = new();

    /// <summary>Tells portrait from landscape by the view's shape, and not by what the device reports.</summary>
    [Authored]
    private readonly bool _ignoreEngineScreenOrientation = true;

    [Authored]
    private readonly float _minWidescreenDiagonalInInches = 1000f;

    [Authored]
    private readonly float _minScreenWidthForBigBannerInInches = 1000f;

    [Authored]
    private readonly bool _allowForceAutorotationForWideScreenDevices = true;

    /// <summary>Unless set, the nearest canvas above.</summary>
    [Authored]
    private readonly Canvas? _canvas;

    private RectNode _canvasRect = null!;
    private float _previousScreenDpi;
    private Vector2 _previousCanvasSize;
    /// <summary>
    /// A device first reported in another known orientation therefore raises ScreenChanged again at
    /// the first check after the start.
    /// </summary>
    private ScreenOrientation _previousOrientation = ScreenOrientation.Portrait;
    private float _safeAreaMinY;
    private float _safeAreaMaxY;
    private float _sincePoll;

    /// <summary>Raised at the start, and when the canvas's size, the orientation or the density has changed.</summary>
    public event Action? ScreenChanged;

    /// <summary>The one that was created last.</summary>
    public static ScreenManager? Instance => Current.Value.IsAlive() ? Current.Value : null;

    /// <summary>
    /// The offsets refresh the cache through this before they read it, so a report of all zeros
    /// leaves the last real area in force.
    /// </summary>
    public void CacheSafeAreaValues()
    {
        // A device that is still starting reports all zeros.
        if (Display.SafeArea is var area && area != default)
            (_safeAreaMinY, _safeAreaMaxY) = (area.Y, area.YMax);
    }

    public bool HasTopSafeArea() => GetTopSafeAreaOffset() > 0f;

    public bool HasBottomSafeArea() => GetBottomSafeAreaOffset() > 0f;

    /// <summary>In pixels, like the bottom one.</summary>
    public float GetTopSafeAreaOffset()
    {
        CacheSafeAreaValues();
        // On a screen 2000 pixels high with a safe area from 60 to 1900, the top offset is 100 and
        // the bottom one 60.
        return Display.Size.Y - _safeAreaMaxY;
    }

    public float GetBottomSafeAreaOffset()
    {
        CacheSafeAreaValues();
        return _safeAreaMinY;
    }

    public bool IsPortraitOrientation() => !IsLandscapeOrientation();

    /// <summary>
    /// A square view counts as landscape. When the device's report is used instead, everything but
    /// the two landscape values counts as portrait, Unknown included.
    /// </summary>
    public bool IsLandscapeOrientation() =>
        _ignoreEngineScreenOrientation
            ? Display.Width >= Display.Height
            : Display.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    /// <summary>
    /// A view of 1536 by 2048 pixels at 264 dpi has a diagonal of 2560 pixels, about 9.7 inches; it
    /// is wide for a minimum of 9, but not for the default of 1000.
    /// </summary>
    public bool IsWideScreen() => Display.Size.Length() / VLRScreen.Dpi >= _minWidescreenDiagonalInInches;

    public bool IsWideForBigBanner() => Display.Width / VLRScreen.Dpi >= _minScreenWidthForBigBannerInInches;

    protected override void OnCreate()
    {
        var canvas =
            _canvas
            ?? Node.GetInParent<Canvas>()
            ?? throw new InvalidOperationException($"'{Node.Path}' needs a canvas to watch.");
        // Comes after the search for a canvas, so a manager that fails there never replaces the
        // current instance.
        Current.Value = this;
        _canvasRect = canvas.RectNode;
        _previousScreenDpi = VLRScreen.Dpi;
    }

    protected override void OnStart()
    {
        _previousCanvasSize = _canvasRect.Size;
        ScreenChanged?.Invoke();
        AllowTurningSoon().Forget();

        async Task AllowTurningSoon()
        {
            await Frames.Next(DestroyToken);
            if (_allowForceAutorotationForWideScreenDevices && IsWideScreen())
                EnableAutoRotation();
        }
    }

    protected override void Update()
    {
        if ((_sincePoll += Time.Delta) >= PollSeconds)
            UpdateOrientationAndResolution();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            UpdateOrientationAndResolution();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
            UpdateOrientationAndResolution();
    }

    private void UpdateOrientationAndResolution()
    {
        // Resuming and regaining focus also restart the interval, so the next poll is a full
        // PollSeconds away.
        _sincePoll = 0f;
        var (size, dpi) = (_canvasRect.Size, VLRScreen.Dpi);
        // An unknown orientation keeps the previous one, so it never counts as a change by itself.
        var orientation = Display.Orientation == ScreenOrientation.Unknown ? _previousOrientation : Display.Orientation;
        if (
            Vector2.Distance(size, _previousCanvasSize) < LeastResize
            && orientation == _previousOrientation
            && Maths.Approximately(dpi, _previousScreenDpi)
        )
            return;

        (_previousCanvasSize, _previousOrientation, _previousScreenDpi) = (size, orientation, dpi);
        // The new values are stored before this call, so a handler that throws doesn't make the
        // next poll report the same change again.
        ScreenChanged?.Invoke();
    }

    private void EnableAutoRotation()
    {
        // Only adds to the set; orientations that were already allowed stay allowed.
        Display.AllowedOrientations.UnionWith([
            ScreenOrientation.Portrait,
            ScreenOrientation.LandscapeLeft,
            ScreenOrientation.LandscapeRight,
        ]);

        // Upside down, a notch would be under the player's thumb.
        if (!HasTopSafeArea())
            Display.AllowedOrientations.Add(ScreenOrientation.PortraitUpsideDown);
    }
}
