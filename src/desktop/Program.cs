using System.Runtime.InteropServices;

namespace Velmorane.Desktop;

internal static class Program
{
    // The build runs the game it published with this, to write shipped art's pictures beside it.
    private const string WritesArtPictures = "--write-art-pictures";

    private static int Main(string[] arguments)
    {
        if (arguments is [WritesArtPictures, var folder])
        {
            var written = new ArtPictures(folder).WriteAll(ContentFolder.Root);
            Console.WriteLine($"Wrote the pictures of {written} pieces of art.");
            return 0;
        }
        try
        {
            var options = LaunchOptions.Parse(arguments);
            if (options.ShowHelp)
                Console.WriteLine(LaunchOptions.Usage);
            else
                Play(options);
            return 0;
        }
        catch (LaunchException reason)
        {
            Console.Error.WriteLine(LogText.OneLine(reason.Message));
            return 1;
        }
    }

    private static void Play(LaunchOptions options)
    {
        HeapTrimmer.MapLargeBlocksApart();
        using var stop = new CancellationTokenSource();
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitCleanly);
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitCleanly);

        using var folder = DataFolder.Open(options.DataDirectory);

        // What the last launch compiled is compiled again on idle cores, before the main thread needs it.
        CompiledMethods.Record(folder.Path);
        StartAhead.Begin(folder.Path);

        using var log = new GameLog(folder.Path, terminalFrom: options.TerminalFrom);
        using var backend = new ChosenBackend(
            options with
            {
                DataDirectory = folder.Path,
            },
            () => DateTime.UtcNow,
            error => log.Write(new(LogChannel.Error, error))
        );
        using var window = new GameWindow();

        var launch = new HostOptions(folder.Path)
        {
            Arguments = options.Arguments,
            DeepLink = options.DeepLink,
            Backend = backend.Address,
            BackendSocket = backend.Socket,
            LaunchedAt = LaunchClock.Started(),
        };
        var host = new DesktopHost(launch, window, log);
        backend.FollowClockOf(host);
        host.Run(() => Scenes.LoadAsync(0)?.Task.Forget(), stop.Token);

        // The first signal lets the game save; a second one ends a game that no longer answers.
        void QuitCleanly(PosixSignalContext signal)
        {
            signal.Cancel = !stop.IsCancellationRequested;
            stop.Cancel();
        }
    }
}
