using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Velmorane.Desktop;

/// <summary>What the operating system says about the machine and its user.</summary>
internal static unsafe class Machine
{
    public static Battery ReadBattery()
    {
        int percent;
        var status = SDL_GetPowerInfo(null, &percent) switch
        {
            SDL_PowerState.SDL_POWERSTATE_ON_BATTERY => BatteryStatus.Discharging,
            SDL_PowerState.SDL_POWERSTATE_CHARGING => BatteryStatus.Charging,
            SDL_PowerState.SDL_POWERSTATE_CHARGED => BatteryStatus.Full,
            _ => BatteryStatus.Unknown,
        };
        return new(status, percent < 0 ? -1f : percent / 100f);
    }

    /// <summary>Rounded, since monitors give rates such as 143.9.</summary>
    public static int ReadRefreshRate()
    {
        var mode = SDL_GetCurrentDisplayMode(SDL_GetPrimaryDisplay());
        return mode is null ? 0 : (int)MathF.Round(mode->refresh_rate);
    }

    /// <summary>Such as "en-GB"; null when the system names none.</summary>
    public static string? ReadLocale()
    {
        int count;
        var locales = SDL_GetPreferredLocales(&count);
        var language = count > 0 ? Marshal.PtrToStringUTF8((nint)locales[0]->language) : null;
        var country = count > 0 ? Marshal.PtrToStringUTF8((nint)locales[0]->country) : null;
        SDL_free(locales);
        return language is null or "C" or "POSIX" ? null
            : country is null ? language
            : $"{language}-{country}";
    }
}
