namespace Velmorane.Sandlewick.Diagnostics;

/// <summary>The library writes straight to the engine's log, so that it needs nothing of the app.</summary>
public static class Logger
{
    public static void Log(string message, Node? context = null) => Engine.Log.Info(Format(message, context));

    public static void LogWarning(string message, Node? context = null) => Engine.Log.Warning(Format(message, context));

    public static void LogError(string message, Node? context = null) => Engine.Log.Error(Format(message, context));

    private static string Format(string message, Node? context) =>
        Assert.GetFormattedMessage(context is null ? message : $"{message} ({context.Path})");
}
