using System.Diagnostics.Tracing;
using System.Reflection;

namespace Velmorane.Engine;

/// <summary>
/// The async methods that a launch runs on its way to a playable game, compiled ahead on another core as the game
/// launches (<see cref="AsyncWarmUp"/>). The runtime's record of compiled methods can't bring their boxes and builder
/// methods forward, since it doesn't load their state machines' types. So a launch that finds no note of them for this
/// build of the game notes, until the game is playable, which state machines the main thread had boxed for it; each
/// launch after it compiles those in the same order while the window opens and the modules are made, and notes
/// nothing, since listening to the runtime costs the main thread more than it would gain. What isn't ready when the
/// main thread gets there is compiled there as ever.
/// </summary>
internal static class AsyncAhead
{
    private const string RecordFile = "first-async";

    // More than a start runs: a damaged note can't have this thread compile the whole game.
    private const int MostMachines = 1000;

    private const string Box = "AsyncStateMachineBox`1[";

    private static readonly Lock Gate = new();
    private static Recorder? _recorder;
    private static string? _recordPath;
    private static volatile bool _over;

    /// <summary>Once, as the game launches, with the folder that holds what an earlier launch noted.</summary>
    public static void Begin(string folder)
    {
        // There the main thread's own id is the process's, which the runtime's events name.
        if (!OperatingSystem.IsLinux())
            return;
        string[] note;
        lock (Gate)
        {
            if (_recordPath is not null)
                return;
            _recordPath = Path.Combine(folder, RecordFile);
            note = Read(_recordPath);
            if (note is not [var stamp, ..] || stamp != BuildStamp())
            {
                _recorder = new Recorder();
                return;
            }
        }
        new Thread(() => Compile(note.Skip(1).Take(MostMachines)))
        {
            IsBackground = true,
            Name = "Async ahead",
        }.Start();
    }

    /// <summary>Stops compiling ahead and noting, and keeps what was noted for the launches after this one if asked.</summary>
    public static void LaunchIsOver(bool keep)
    {
        Recorder? recorder;
        lock (Gate)
            (recorder, _recorder, _over) = (_recorder, null, true);
        if (recorder?.Stop() is { } noted && keep && _recordPath is { } path)
            Task.Run(() => Keep(path, noted));
    }

    private static string[] Read(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
        catch (Exception)
        {
            return [];
        }
    }

    // The game's own assemblies as built: a new build of them runs other async methods.
    private static string BuildStamp() =>
        string.Join(
            ' ',
            Directory
                .EnumerateFiles(AppContext.BaseDirectory, "Velmorane.*.dll")
                .Order()
                .Select(file => $"{Path.GetFileName(file)}@{File.GetLastWriteTimeUtc(file).Ticks}")
        );

    private static void Compile(IEnumerable<string> names)
    {
        // Waits for the search for hooks, which loads the game's assemblies.
        _ = AppTypes.All;
        foreach (var name in names)
        {
            if (_over)
                return;
            try
            {
                if (Find(name) is { } machine)
                    AsyncWarmUp.Prepare(machine);
            }
            catch (Exception)
            {
                // Only a head start: the main thread compiles what it needs itself.
            }
        }
    }

    // Among the game's own assemblies, loaded by now.
    internal static Type? Find(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (
                assembly.GetName().Name?.StartsWith("Velmorane", StringComparison.Ordinal) == true
                && assembly.GetType(name, throwOnError: false) is { IsValueType: true } machine
            )
                return machine;
        }
        return null;
    }

    private static void Keep(string path, List<string> noted)
    {
        try
        {
            File.WriteAllLines(path, [BuildStamp(), .. noted]);
        }
        catch (Exception)
        {
            // A later launch notes them again.
        }
    }

    // "...AsyncStateMachineBox`1[TResult,Machine]": the machine is the last argument, after the result's type.
    internal static string? MachineOf(string owner)
    {
        var arguments = owner[(owner.LastIndexOf(Box, StringComparison.Ordinal) + Box.Length)..].TrimEnd(']');
        var depth = 0;
        for (var i = 0; i < arguments.Length; i++)
        {
            if (arguments[i] == '[')
                depth++;
            else if (arguments[i] == ']')
                depth--;
            else if (arguments[i] == ',' && depth == 0)
                return arguments[(i + 1)..] is { Length: > 0 } machine && !machine.Contains('[') ? machine : null;
        }
        return null;
    }

    /// <summary>Notes the state machines whose boxes the runtime compiles on the main thread.</summary>
    private sealed class Recorder : EventListener
    {
        private const int MethodJittingStarted = 145;
        private const EventKeywords JitKeyword = (EventKeywords)0x10;

        private readonly Lock _gate = new();
        private readonly int _mainThread = Environment.ProcessId;
        private readonly HashSet<string> _names = [];
        private List<string>? _noted = [];

        public List<string>? Stop()
        {
            List<string>? noted;
            lock (_gate)
                (noted, _noted) = (_noted, null);
            Dispose();
            return noted;
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, JitKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs written)
        {
            if (
                written.EventId != MethodJittingStarted
                || written.OSThreadId != _mainThread
                || written.PayloadNames?.IndexOf("MethodNamespace") is not (>= 0 and var at)
                || written.Payload?[at] is not string owner
                || !owner.Contains(Box, StringComparison.Ordinal)
                || MachineOf(owner) is not { } machine
            )
                return;
            lock (_gate)
            {
                if (_noted is not null && _noted.Count < MostMachines && _names.Add(machine))
                    _noted.Add(machine);
            }
        }
    }
}
