namespace Velmorane.Desktop;

/// <summary>A reason why the game can't start, worded for the player as one line.</summary>
public sealed class LaunchException(string message) : Exception(message);

/// <summary>The command line, understood. Arguments that only the game knows pass through in <see cref="Arguments"/>.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        usage: ./run.sh [options] [--name value ...]

          --data-dir DIR      keep saves, settings and the log in DIR
          --backend URL|off   use the backend at URL, or none, in place of the built-in one
          --testers           have the built-in backend allow the debug menu
          --deep-link URL     start as if opened through this link
          --vlrloglevel NAME  log at Error (the default), Warning, Info or Verbose; the terminal
                              shows warnings and errors, and everything at Info or Verbose
          --help              show this text

        docs/settings.md lists every other setting: consent, ads, and the services' addresses and keys.
        """;

    public string DataDirectory { get; init; } = DefaultDataDirectory;

    public bool UsesLocalBackend { get; init; } = true;

    /// <summary>The backend to use when it isn't the local one; null for none.</summary>
    public Uri? BackendAddress { get; init; }

    public bool Testers { get; init; }

    public string? DeepLink { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The least important lines that the terminal shows; game.log holds them all.</summary>
    public LogChannel TerminalFrom { get; init; } = LogChannel.Warning;

    public IReadOnlyList<string> Arguments { get; init; } = [];

    private static string DefaultDataDirectory =>
        Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            ),
            "velmorane-cards"
        );

    /// <exception cref="LaunchException">An argument, or a setting in the environment, is malformed.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> arguments)
    {
        var options = new LaunchOptions { Arguments = arguments };
        var rest = new Queue<string>(arguments);
        while (rest.TryDequeue(out var name))
        {
            options = name switch
            {
                "--help" or "-h" => options with { ShowHelp = true },
                "--testers" => options with { Testers = true },
                "--data-dir" => options with { DataDirectory = Path.GetFullPath(ValueOf(name)) },
                "--deep-link" => options with { DeepLink = ValueOf(name) },
                "--backend" => options with { UsesLocalBackend = false, BackendAddress = ParseBackend(ValueOf(name)) },
                "--vlrloglevel" => options with { TerminalFrom = TerminalFromLevel(ValueOf(name)) },
                ['-', _, ..] when ValueOf(name) is not null => options,
                _ => throw new LaunchException($"'{name}' is no option. Try --help."),
            };
        }
        LaunchSettings.Check(arguments);
        return options;

        string ValueOf(string name) =>
            rest.TryDequeue(out var value) && value.Length > 0 && !value.StartsWith("--")
                ? value
                : throw new LaunchException($"{name} needs a value. Try --help.");
    }

    // The game itself reads the level from the arguments, by name or number (0 Error to 3 Verbose), and says when
    // it doesn't know one; here it only decides how talkative the terminal is.
    private static LogChannel TerminalFromLevel(string level) =>
        level.ToLowerInvariant() is "info" or "verbose" or "2" or "3" ? LogChannel.Info : LogChannel.Warning;

    private static Uri? ParseBackend(string value) =>
        value == "off" ? null
        : Uri.TryCreate(value, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" ? address
        : throw new LaunchException($"--backend takes an http(s) address or 'off', not '{value}'.");
}
