namespace Velmorane.Platform;

/// <summary>Values that whoever runs the game may change: addresses of services, keys and the like.</summary>
public static class Settings
{
    /// <summary>The launch argument "--some-name value", else the variable VELMORANE_SOME_NAME, else the fallback.</summary>
    public static string Get(string name, string fallback) => Find(App.Arguments, name) ?? fallback;

    /// <summary>The argument "--some-name value" among these, else the variable VELMORANE_SOME_NAME, else null.</summary>
    public static string? Find(IReadOnlyList<string> arguments, string name) =>
        App.Argument(arguments, name) ?? Environment.GetEnvironmentVariable(VariableOf(name));

    /// <summary>The environment variable that may give a setting.</summary>
    public static string VariableOf(string name) => $"VELMORANE_{name.Replace('-', '_').ToUpperInvariant()}";
}
