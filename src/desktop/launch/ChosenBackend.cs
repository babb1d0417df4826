using Velmorane.Backend;
using Velmorane.Clock;

namespace Velmorane.Desktop;

/// <summary>The backend of one launch: the built-in one, started while the window opens, another one, or none.</summary>
public sealed class ChosenBackend : IDisposable
{
    private readonly ClockOffset _clientOffset = new();
    private readonly Task<LocalBackend?> _local;

    /// <param name="options">Their data folder is the one opened, at its real path.</param>
    /// <param name="clock">The time that the built-in backend goes by; it is asked from request threads.</param>
    public ChosenBackend(LaunchOptions options, Func<DateTime> clock, Action<string> reportError)
    {
        Socket = options.UsesLocalBackend ? TrySocketPath(reportError) : null;
        var context = new BackendContext(Path.Combine(options.DataDirectory, "Backend"), ContentFolder.Root)
        {
            Testers = options.Testers,
            Arguments = options.Arguments,
            Clock = clock,
            ClientOffset = _clientOffset,
            ReportError = reportError,
            SocketPath = Socket,
        };
        _local = Socket is not null ? Task.Run(() => TryStartAsync(context)) : Task.FromResult<LocalBackend?>(null);
        Address = Task.Run(async () => (await _local)?.Address ?? options.BackendAddress);
    }

    /// <summary>For <see cref="HostOptions.Backend"/>.</summary>
    public Task<Uri?> Address { get; }

    /// <summary>For <see cref="HostOptions.BackendSocket"/>.</summary>
    public string? Socket { get; }

    /// <summary>Has the built-in backend follow the testers' clock override in a host's game.</summary>
    public void FollowClockOf(EngineHost host) =>
        host.Transport = new ClockSharingTransport(host.Transport, offset => _clientOffset.Value = offset);

    public void Dispose() => _local.Result?.Dispose();

    private static string? TrySocketPath(Action<string> reportError)
    {
        try
        {
            return LocalBackend.PrivateSocketPath(reportError);
        }
        catch (IOException exception)
        {
            reportError($"The built-in backend can't start, so the game runs without one: {exception.Message}");
            return null;
        }
    }

    private static async Task<LocalBackend?> TryStartAsync(BackendContext context)
    {
        try
        {
            return await LocalBackend.StartAsync(context);
        }
        catch (Exception exception)
        {
            context.ReportError($"The built-in backend can't start, so the game runs without one: {exception.Message}");
            return null;
        }
    }
}
