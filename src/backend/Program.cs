/*
 * Runs the backend as a process of its own: Main turns arguments and environment variables into a
 * context, starts the server and then waits for SIGINT or SIGTERM. The exit code is 0 after a
 * signal or --help, 2 for an unusable port, and 1 when an I/O or access error ends the run.
 */
using System.Runtime.InteropServices;

namespace Velmorane.Backend;

/// <summary>The backend on its own, for a game started with <c>--backend URL</c>.</summary>
internal static class Program
{
    private const string Usage =
        "usage: dotnet run --project src/backend -- [--port N] [--data-dir DIR] [--content DIR] [--testers]\n"
        + "docs/settings.md lists every setting.";

    private static async Task<int> Main(string[] arguments)
    {
        // Made first because Setting needs the arguments to look up the port and both folders; the
        // copy below gets the real paths.
        var launch = new BackendContext("", "") { Arguments = arguments, Testers = arguments.Contains("--testers") };
        // Parsing as ushort limits the port to 0 to 65535, so "--port 70000" prints the usage.
        if (arguments.Contains("--help") || !ushort.TryParse(launch.Setting("port", "0"), out var port))
        {
            Console.Error.WriteLine(Usage);
            return arguments.Contains("--help") ? 0 : 2;
        }

        // DoNotVerify gives the path even when the folder doesn't exist yet, where the default
        // option would give an empty string.
        var home = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify
        );
        try
        {
            // Resolved once, and checked all the way up, like the game's own data folder.
            var context = launch with
            {
                DataFolder = TrustedFolders.Resolve(
                    launch.Setting("data-dir", Path.Combine(home, "velmorane-cards-backend"))
                ),
                ContentFolder = launch.Setting("content", FindContent(AppContext.BaseDirectory)),
            };
            using var backend = await LocalBackend.StartAsync(context, port, servesAllOnPort: true);
            Console.WriteLine($"Listening on {backend.Address}");
            await WaitForSignalAsync();
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The backend can't start: {exception.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Climbs from the given folder until one holds content/resources; past the root,
    /// GetDirectoryName gives null and the relative "content" is left.
    /// </summary>
    private static string FindContent(string? folder) =>
        folder is null ? "content"
        : Directory.Exists(Path.Combine(folder, "content", "resources")) ? Path.Combine(folder, "content")
        : FindContent(Path.GetDirectoryName(folder));

    private static async Task WaitForSignalAsync()
    {
        // Keeps the rest of Main from running inside TrySetResult, on the signal handler's thread.
        var signalled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        await signalled.Task;

        void Stop(PosixSignalContext signal)
        {
            // Cancels the default action, which would end the process before Main disposes the
            // backend.
            signal.Cancel = true;
            // A second signal finds the task completed, where SetResult would throw.
            signalled.TrySetResult();
        }
    }
}
