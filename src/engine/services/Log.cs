namespace Velmorane.Engine;

public enum LogChannel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogChannel Channel, string Message, Exception? Exception = null)
{
    /// <summary>
    /// The line as the log file and the terminal show it: one line, whatever its message holds, but for the stack
    /// traces of an exception, on indented lines below.
    /// </summary>
    public override string ToString() =>
        $"{Channel}: {(Exception is null ? LogText.OneLine(Message) : LogText.Told(Exception))}";
}

/// <summary>The engine's log. The host decides where its lines go. Safe from any thread.</summary>
public static class Log
{
    private static readonly PerRun<Action<LogLine>?> Listeners = new();

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLine>? Written
    {
        add => Listeners.Value += value;
        remove => Listeners.Value -= value;
    }

    public static void Info(string message) => Write(new(LogChannel.Info, message));

    public static void Warning(string message) => Write(new(LogChannel.Warning, message));

    public static void Error(string message) => Write(new(LogChannel.Error, message));

    public static void Exception(Exception exception) =>
        Write(new(LogChannel.Error, $"{exception.GetType().Name}: {exception.Message}", exception));

    /// <summary>An exception, told in words of the caller's that come first.</summary>
    public static void Exception(string message, Exception exception) =>
        Write(new(LogChannel.Error, $"{message}: {exception.GetType().Name}: {exception.Message}", exception));

    private static void Write(LogLine line)
    {
        if (line.Message.Length > LogText.LongestLine)
            line = line with { Message = LogText.Shortened(line.Message, LogText.LongestLine) };
        if (EngineHost.Current is { } host)
            host.WriteLog(line);
        else
            Console.Error.WriteLine(line);
        Listeners.Value?.Invoke(line);
    }
}
