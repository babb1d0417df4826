using Velmorane.Platform;

namespace Velmorane.Launch;

public static class CommandLine
{
    /// <summary>The value of a launch argument, or null when the app was started without it.</summary>
    public static string? Get(string argumentName) =>
        PluginBridge.CallStatic<string?>("com.velmorane.commandline.CommandLine", "get", argumentName);
}
