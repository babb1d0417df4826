/*
 * Keeps one rumble-capable gamepad open between shakes, and searches the connected ones again only
 * when none is held or the held one has disconnected.
 */
using SDL;
using static SDL.SDL3;

namespace Velmorane.Desktop;

/// <summary>The first connected gamepad that can shake: a desktop's nearest thing to a phone's vibrator.</summary>
internal sealed unsafe class Rumbler
{
    private SDL_Gamepad* _gamepad;

    public Rumbler() => SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);

    public bool IsAvailable => (_gamepad is not null && SDL_GamepadConnected(_gamepad)) || FindGamepad();

    public void Shake(float strength, TimeSpan duration)
    {
        // Half strength gives 32767, the fraction cut off; a duration of zero or less gives speed
        // 0, which stops a rumble still running.
        var speed = (ushort)(duration > TimeSpan.Zero ? Maths.Clamp01(strength) * ushort.MaxValue : 0);
        if (IsAvailable)
            SDL_RumbleGamepad(_gamepad, speed, speed, (uint)duration.TotalMilliseconds);
    }

    private bool FindGamepad()
    {
        using var connected = SDL_GetGamepads();
        // A null list makes the comparison false, so the search ends with no gamepad.
        for (var i = 0; i < connected?.Count; i++)
        {
            var gamepad = SDL_OpenGamepad(connected[i]);
            if (SDL_GetBooleanProperty(SDL_GetGamepadProperties(gamepad), SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN, false))
            {
                _gamepad = gamepad;
                return true;
            }
            // Opened only to read its properties.
            SDL_CloseGamepad(gamepad);
        }
        return false;
    }
}
