using System.Globalization;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Velmorane.Desktop;

/// <summary>A window with an OpenGL 3.3 context, and the portrait view letterboxed into it.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Velmorane Cards";

    private const float ShareOfScreenHeight = 0.85f;
    private const string RasteriserThreadsVariable = "LP_NUM_THREADS";
    private const int RasteriserThreads = 4;
    private static readonly float Aspect = Display.ReferenceSize.X / Display.ReferenceSize.Y;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private GlFramebuffer? _picture;
    private readonly AreaCopy? _areaCopy;

    // Where the window can show parts of its back buffer, the size at which the screen's picture was last held.
    private (int Width, int Height)? _shownSize;

    /// <param name="hidden">For drawing off screen, where only the context is wanted.</param>
    /// <exception cref="LaunchException">There is no display, or no OpenGL 3.3.</exception>
    public GameWindow(bool hidden = false)
    {
        LimitRasteriserThreads();
        StartVideo(needsScreen: !hidden);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);

        var flags =
            SDL_WindowFlags.SDL_WINDOW_OPENGL
            | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
            | (hidden ? SDL_WindowFlags.SDL_WINDOW_HIDDEN : 0);
        var height = OpeningHeight();
        _window = SDL_CreateWindow(Title, (int)MathF.Round(height * Aspect), height, flags);
        _context = _window is null ? null : SDL_GL_CreateContext(_window);
        if (_context is null)
            throw Failure("the graphics driver offers no OpenGL 3.3");

        // The table is laid out for a portrait column as tall as the window; below 640 points of height its smallest
        // words, the seats' names, get too small to read, however wide the window is.
        SDL_SetWindowMinimumSize(_window, 360, 640);
        SDL_GL_SetSwapInterval(1);
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        GraphicsDevice = Gl.GetStringS(StringName.Renderer);
        _areaCopy = hidden ? null : AreaCopy.Find(_window);
    }

    public GL Gl { get; }

    public string GraphicsDevice { get; }

    /// <summary>The largest portrait rectangle in the window, in pixels from its bottom left.</summary>
    public Rect View => Letterbox(PixelSize);

    private Vector2 PixelSize
    {
        get
        {
            int width,
                height;
            SDL_GetWindowSizeInPixels(_window, &width, &height);
            return new(width, height);
        }
    }

    public static Rect Letterbox(Vector2 window)
    {
        var height = MathF.Min(window.Y, window.X / Aspect);
        var size = Vector2.Max(Vector2.Round(new(height * Aspect, height)), Vector2.One);
        return new(Vector2.Truncate((window - size) / 2f), size);
    }

    /// <summary>From the window system's points, counted from the top left, to the view's pixels.</summary>
    public Vector2 ToView(float x, float y)
    {
        var pixel = new Vector2(x, y) * SDL_GetWindowPixelDensity(_window);
        return new Vector2(pixel.X, PixelSize.Y - pixel.Y) - View.Min;
    }

    public void SetTextEntry(bool wanted)
    {
        if (wanted != SDL_TextInputActive(_window))
            _ = wanted ? SDL_StartTextInput(_window) : SDL_StopTextInput(_window);
    }

    public void SetIcon(Engine.Texture icon)
    {
        fixed (byte* pixels = icon.Pixels.ToArray())
        {
            var surface = SDL_CreateSurfaceFrom(
                icon.Width,
                icon.Height,
                SDL_PIXELFORMAT_RGBA32,
                (nint)pixels,
                icon.Width * 4
            );
            SDL_FlipSurface(surface, SDL_FlipMode.SDL_FLIP_VERTICAL);
            SDL_SetWindowIcon(_window, surface);
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>Takes the window off the screen, which pauses the game as minimising does, even without a window manager.</summary>
    public void Hide() => SDL_HideWindow(_window);

    /// <summary>
    /// Draws from now on into the picture that the window keeps between frames, so that a frame may draw only what
    /// changed. Where the window system can copy a part of the back buffer to the screen, the picture kept is the
    /// screen's own: a frame drawn in part draws its areas whole into the back buffer and copies them alone, and the
    /// rest of the screen stays as it was. Elsewhere, since what a buffer holds after it is shown is undefined, the
    /// picture is one off the screen. Either is lost when the window's size changes.
    /// </summary>
    /// <returns>Whether it still holds the last frame's picture.</returns>
    public bool HoldPicture()
    {
        var (width, height) = ((int)PixelSize.X, (int)PixelSize.Y);
        if (_areaCopy is null)
            return (_picture ??= new GlFramebuffer(Gl)).Bind(width, height);

        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        var holds = _shownSize == (width, height);
        _shownSize = (width, height);
        return holds;
    }

    /// <summary>
    /// Shows what was drawn: a frame drawn in part, where the window can, by copying only its areas from the back
    /// buffer to the screen; any other by swapping the back buffer in, after copying into it a picture kept off the
    /// screen.
    /// </summary>
    /// <param name="viewOrigin">Where the view lies in the window, in pixels from its bottom left.</param>
    /// <param name="areas">The areas of the view drawn again, or null for a frame drawn whole.</param>
    public void Present(Vector2 viewOrigin, IReadOnlyList<Rect>? areas)
    {
        if (areas is null || _areaCopy is null || _shownSize is null)
        {
            _picture?.CopyTo(null, viewOrigin, areas: null);
            SDL_GL_SwapWindow(_window);
            return;
        }
        for (var i = 0; i < areas.Count; i++)
            _areaCopy.Show(GlFramebuffer.Pixels(viewOrigin, areas[i]));
    }

    /// <summary>Shows the whole picture.</summary>
    public void Present() => Present(default, areas: null);

    public void Dispose()
    {
        _picture?.Dispose();
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }

    // Where there is no graphics card, a rasteriser in software draws with a thread for each core, and every one of
    // them wakes, takes its share of the tiles and waits for the others at each frame and each copy to the screen.
    // For a window of this size more than four cost more in those waits than they give: with four, a small motion
    // costs a third less of the processor, and a whole frame takes as long. A count the player set stands.
    private static void LimitRasteriserThreads() =>
        SDL_setenv_unsafe(RasteriserThreadsVariable, RasteriserThreads.ToString(CultureInfo.InvariantCulture), 0);

    private static void StartVideo(bool needsScreen)
    {
        SDL_SetAppMetadata(Title, App.Version, App.Identifier);
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");

        // Without a display SDL falls back on a driver that shows nothing, and the game would run unseen.
        var drivers = OperatingSystem.IsLinux() ? LinuxVideoDrivers(needsScreen) : null;
        if (drivers is not [])
        {
            if (drivers is not null)
                SDL_SetHint(SDL_HINT_VIDEO_DRIVER, string.Join(',', drivers));
            var started = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);
            // The driver is chosen; the next window asks the environment anew.
            if (drivers is not null)
                SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
            if (started && !(needsScreen && SDL_GetCurrentVideoDriver() is "offscreen" or "dummy" or "evdev"))
                return;
            SDL_Quit();
        }

        throw new LaunchException("There is no display to open a window on: start the game from a desktop session.");
    }

    /// <summary>
    /// The drivers whose display the environment names, in SDL's order, and the one that draws off screen where no screen
    /// is needed; null where the player (SDL_VIDEO_DRIVER) or the caller has named a driver. A driver that SDL tries
    /// without its display may say so on the terminal in words of its own, before the game can say it in one line: the
    /// Wayland library does, wherever it is installed.
    /// </summary>
    private static List<string>? LinuxVideoDrivers(bool needsScreen)
    {
        if (SDL_getenv_unsafe("SDL_VIDEO_DRIVER") is { Length: > 0 } || SDL_GetHint(SDL_HINT_VIDEO_DRIVER) is not null)
            return null;

        List<string> drivers = [];
        if (HasWaylandSocket())
            drivers.Add("wayland");
        if (SDL_getenv_unsafe("DISPLAY") is { Length: > 0 })
            drivers.Add("x11");
        if (!needsScreen)
            drivers.Add("offscreen");
        return drivers;
    }

    // Where the Wayland library looks for its compositor: a socket handed down, or one named by an absolute path or by
    // a name in the runtime folder.
    private static bool HasWaylandSocket()
    {
        if (SDL_getenv_unsafe("WAYLAND_SOCKET") is { Length: > 0 })
            return true;
        var name = SDL_getenv_unsafe("WAYLAND_DISPLAY") is { Length: > 0 } named ? named : "wayland-0";
        if (Path.IsPathRooted(name))
            return File.Exists(name);
        return SDL_getenv_unsafe("XDG_RUNTIME_DIR") is { Length: > 0 } folder
            && File.Exists(Path.Combine(folder, name));
    }

    private static int OpeningHeight()
    {
        SDL_Rect screen;
        return SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &screen)
            ? (int)(screen.h * ShareOfScreenHeight)
            : 960;
    }

    private static LaunchException Failure(string reason)
    {
        var detail = SDL_GetError();
        SDL_Quit();
        return new($"The window can't be opened: {reason} ({detail}).");
    }
}
