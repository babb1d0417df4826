using Velmorane.Backend;
using Velmorane.Clock;

namespace Velmorane.Tools.Headless;

/// <summary>The real backend, built in as the game has it, on a headless engine's clock and chosen as its backend.</summary>
public sealed class TestBackend : IDisposable
{
    private readonly HeadlessEngine _engine;
    private LocalBackend? _server;

    public TestBackend(HeadlessEngine engine, Func<BackendContext, BackendContext>? configure = null)
    {
        _engine = engine;
        var context = new BackendContext(Path.Combine(engine.Options.DataFolder, "Backend"), ContentFolder.Root)
        {
            Clock = () => engine.UtcNow,
            Arguments = engine.Options.Arguments,
            ReportError = message => engine.WriteLog(new(LogChannel.Error, message)),
        };
        Context = configure?.Invoke(context) ?? context;
        engine.Transport = new ClockSharingTransport(engine.Transport, offset => Context.ClientOffset.Value = offset);
        Start();
    }

    public BackendContext Context { get; }

    public LocalBackend Server => _server ?? throw new InvalidOperationException("The backend is stopped.");

    /// <summary>Starts the server again after <see cref="Stop"/>, with the state that it stored.</summary>
    public void Start()
    {
        _server ??= Task.Run(() => LocalBackend.StartAsync(Context)).Result;
        _engine.Options = _engine.Options with
        {
            Backend = Task.FromResult<Uri?>(_server.Address),
            BackendSocket = _server.SocketPath,
        };
    }

    /// <summary>The backend stays chosen and reachable, but refuses connections.</summary>
    public void Stop()
    {
        _server?.Dispose();
        _server = null;

        // Its old port could go to another test's server; nothing listens on this one.
        _engine.Options = _engine.Options with
        {
            Backend = Task.FromResult<Uri?>(new Uri("http://127.0.0.1:1")),
            BackendSocket = null,
        };
    }

    public void Dispose() => Stop();
}
