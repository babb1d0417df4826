namespace Velmorane.Backend;

/// <summary>What every service of the backend is given.</summary>
/// <param name="DataFolder">The backend's own folder for its state.</param>
/// <param name="ContentFolder">The game's content, of which the backend serves a part.</param>
public sealed record BackendContext(string DataFolder, string ContentFolder)
{
    /// <summary>The address under which clients know the backend, and so the one that its answers link to.</summary>
    public const string PublicAddress = "https://backend.velmorane.invalid";

    /// <summary>Whether the game server tells clients that they may open the debug menu.</summary>
    public bool Testers { get; init; }

    /// <summary>May change the configuration document each time that it is served.</summary>
    public Action<JsonNode>? EditConfiguration { get; init; }

    /// <summary>Called from request threads.</summary>
    public Func<DateTime> Clock { get; init; } = () => DateTime.UtcNow;

    /// <summary>How long a connection may wait for its next request before the backend closes it.</summary>
    public TimeSpan IdleConnectionTimeout { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>Where a built-in backend takes the game's requests; by default, at a socket of its own.</summary>
    public string? SocketPath { get; init; }

    /// <summary>How long a request's body may take to arrive, however steadily it comes.</summary>
    public TimeSpan LongestBody { get; init; } = TimeSpan.FromSeconds(20);

    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>Hears of every request that failed inside the backend.</summary>
    public Action<string> ReportError { get; init; } = Console.Error.WriteLine;

    public ClockOffset ClientOffset { get; init; } = new();

    /// <summary>The time as the game sees it, which a tester may have moved.</summary>
    public DateTime UtcNow => Clock() + ClientOffset.Value;

    /// <summary>The argument "--some-name value", else the variable VELMORANE_SOME_NAME, else the fallback.</summary>
    public string Setting(string name, string fallback) =>
        Arguments.SkipWhile(argument => argument != $"--{name}").ElementAtOrDefault(1)
        ?? Environment.GetEnvironmentVariable($"VELMORANE_{name.Replace('-', '_').ToUpperInvariant()}")
        ?? fallback;
}
