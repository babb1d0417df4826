using SDL;
using static SDL.SDL3;

namespace Velmorane.Desktop;

/// <summary>
/// Copies a rectangle of the window's back buffer to the screen, without a swap, where the X window system's OpenGL
/// offers it: a frame that changed a small area is then shown for the cost of that area, where a swap would copy the
/// whole window, which a rasteriser in software does pixel by pixel.
/// </summary>
internal sealed unsafe class AreaCopy
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly delegate* unmanaged<nint> _currentDisplay;
    private readonly delegate* unmanaged<nuint> _currentDrawable;
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> _copy;

    private AreaCopy(nint currentDisplay, nint currentDrawable, nint copy)
    {
        _currentDisplay = (delegate* unmanaged<nint>)currentDisplay;
        _currentDrawable = (delegate* unmanaged<nuint>)currentDrawable;
        _copy = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copy;
    }

    /// <returns>Null unless the window is drawn through GLX, and its display copies parts of a back buffer.</returns>
    public static AreaCopy? Find(SDL_Window* window)
    {
        if (SDL_GetCurrentVideoDriver() != "x11")
            return null;
        var (display, drawable, extensions, copy) = (
            SDL_GL_GetProcAddress("glXGetCurrentDisplay"),
            SDL_GL_GetProcAddress("glXGetCurrentDrawable"),
            SDL_GL_GetProcAddress("glXQueryExtensionsString"),
            SDL_GL_GetProcAddress("glXCopySubBufferMESA")
        );
        if (display == 0 || drawable == 0 || extensions == 0 || copy == 0)
            return null;
        var found = new AreaCopy(display, drawable, copy);
        var current = found._currentDisplay();
        if (current == 0 || found._currentDrawable() == 0)
            return null;
        var screen = (int)SDL_GetNumberProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_SCREEN_NUMBER, 0);
        var names = ((delegate* unmanaged<nint, int, byte*>)extensions)(current, screen);
        if (names is null)
            return null;
        var offered = new string((sbyte*)names).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return offered.Contains(Extension) ? found : null;
    }

    /// <summary>Copies a rectangle of the back buffer, in pixels from the window's bottom left, to the screen.</summary>
    public void Show((int X, int Y, int Width, int Height) pixels)
    {
        if (pixels.Width > 0 && pixels.Height > 0)
            _copy(_currentDisplay(), _currentDrawable(), pixels.X, pixels.Y, pixels.Width, pixels.Height);
    }
}
