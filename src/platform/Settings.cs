namespace Velmorane.Platform;

/// <summary>Values that whoever runs the game may change: addresses of services, keys and the like.</summary>
public static class Settings
{
    /// <summary>The launch argument "--some-name value", else the variable VELMORANE_SOME_NAME, else the fallback.</summary>
    public static string Get(string name, string fallback) =>
        App.Argument(name)
        ?? Environment.GetEnvironmentVariable($"VELMORANE_{name.Replace('-', '_').ToUpperInvariant()}")
        ?? fallback;
}
