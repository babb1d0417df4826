/*
 * Translates one SDL event at a time into calls on the engine's input feed, keeping nothing
 * between calls. Pointer positions pass through the window's ToView, so the engine gets pixels
 * from the view's bottom left, and key codes pass through KeyOf. An event that matches no case is
 * dropped.
 */
using SDL;
using static SDL.SDL_Keycode;

namespace Velmorane.Desktop;

/// <summary>Passes the window's mouse and keyboard events on to the engine.</summary>
internal static class WindowInput
{
    public static void Forward(in SDL_Event report, GameWindow window)
    {
        var feed = Input.Feed;
        switch (report.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                // At a pixel density of 2 in a window 800 pixels high, (10, 20) becomes (20, 760),
                // less the view's corner; over the bars around the view a coordinate can be
                // negative.
                feed.MovePointer(window.ToView(report.motion.x, report.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when report.button.Button == SDLButton.SDL_BUTTON_LEFT:
                feed.PressPointer(window.ToView(report.button.x, report.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when report.button.Button == SDLButton.SDL_BUTTON_LEFT:
                feed.ReleasePointer(window.ToView(report.button.x, report.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // An amount turned, not a position, so it skips ToView.
                feed.TurnWheel(new(report.wheel.x, report.wheel.y));
                break;
            // Holding the back key must not close one screen after another.
            case SDL_EventType.SDL_EVENT_KEY_DOWN when report.key.repeat && report.key.key == SDLK_ESCAPE:
                break;
            // Must stay below the Escape case: the first match wins, and a held Escape would
            // otherwise be pressed again at each repeat.
            case SDL_EventType.SDL_EVENT_KEY_DOWN when KeyOf(report.key.key) is { } key:
                feed.PressKey(key);
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP when KeyOf(report.key.key) is { } key:
                feed.ReleaseKey(key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                feed.Type(report.text.GetText() ?? "");
                break;
        }
    }

    /// <summary>
    /// Letters and function keys map by offset, so Key must keep A to Z and F1 to F12 unbroken and
    /// in order: SDLK_C lies 2 past SDLK_A and gives Key.A + 2.
    /// </summary>
    private static Key? KeyOf(SDL_Keycode code) =>
        code switch
        {
            >= SDLK_A and <= SDLK_Z => Key.A + (int)(code - SDLK_A),
            >= SDLK_F1 and <= SDLK_F12 => Key.F1 + (int)(code - SDLK_F1),
            SDLK_ESCAPE or SDLK_AC_BACK => Key.Escape,
            SDLK_RETURN or SDLK_KP_ENTER => Key.Enter,
            SDLK_BACKSPACE => Key.Backspace,
            SDLK_DELETE => Key.Delete,
            SDLK_TAB => Key.Tab,
            SDLK_SPACE => Key.Space,
            SDLK_GRAVE => Key.BackQuote,
            SDLK_LEFT => Key.Left,
            SDLK_RIGHT => Key.Right,
            SDLK_UP => Key.Up,
            SDLK_DOWN => Key.Down,
            SDLK_HOME => Key.Home,
            SDLK_END => Key.End,
            SDLK_LSHIFT or SDLK_RSHIFT => Key.Shift,
            SDLK_LCTRL or SDLK_RCTRL or SDLK_LGUI or SDLK_RGUI => Key.Control,
            SDLK_LALT or SDLK_RALT => Key.Alt,
            _ => null,
        };
}
