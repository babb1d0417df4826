namespace Velmorane.Engine;

/// <summary>
/// The shipped YAML files that a launch reads on its way to a playable game, read and parsed on another core as the
/// game launches. Each launch notes which files it parsed, in order and under which keys, in its data folder, until the
/// game is playable; the next one parses the same files ahead, and the main thread takes each parsed file once, in
/// place of parsing it itself, when it asks for that very file. A file it asks for while it is being parsed ahead is
/// waited for; one that isn't begun yet, or failed, is parsed on the main thread as ever, so that a fault is met and
/// reported there. Nothing parsed ahead enters the content's own caches but through the main thread.
/// </summary>
internal sealed class ContentAhead(string recordPath, ContentSource source)
{
    private const string RecordFile = "first-content";

    // More than a start reads: a damaged note can't have this thread parse the whole content.
    private const int MostFiles = 400;

    private static ContentAhead? _launch;

    private readonly object _gate = new();
    private readonly Dictionary<AssetFile, Parse> _parses = [];
    private readonly TaskCompletionSource<string[]> _previous = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private List<string>? _noted = [];
    private HashSet<string> _notedPaths = [];
    private Thread? _thread;
    private bool _over;

    private enum State
    {
        Waiting,
        Parsing,
        Done,
    }

    /// <summary>Once, as the game launches, with the folder that holds what the last launch noted.</summary>
    public static void Begin(string folder)
    {
        var launch = new ContentAhead(Path.Combine(folder, RecordFile), ContentSource.Game);
        if (Interlocked.CompareExchange(ref _launch, launch, null) is not null)
            return;
        launch._thread = new Thread(launch.ParseNoted) { IsBackground = true, Name = "Content ahead" };
        launch._thread.Start();
    }

    /// <summary>What the launch parsed ahead of this file, taken once; null when the caller is to parse it itself.</summary>
    public static ContentValue? TakeAtLaunch(AssetFile file) => Volatile.Read(ref _launch)?.Take(file);

    /// <summary>The start is over: the launch's content that was parsed ahead and not taken is let go.</summary>
    /// <param name="keep">Whether what was noted is kept for the next launch.</param>
    public static void LaunchIsOver(bool keep) => Volatile.Read(ref _launch)?.Stop(keep);

    /// <summary>The file parsed ahead, taken once; null when the caller is to parse it itself.</summary>
    public ContentValue? Take(AssetFile file)
    {
        if (Volatile.Read(ref _noted) is null || Thread.CurrentThread == _thread)
            return null;
        lock (_gate)
        {
            if (_noted is not null && file.Source == source && _notedPaths.Add(file.Path))
                _noted.Add($"{file.Path}\t{file.Key}");
            if (!_parses.Remove(file, out var parse))
                return null;
            while (parse.State == State.Parsing)
                Monitor.Wait(_gate);
            // One not begun yet is the caller's: the thread passes it over.
            parse.Claimed = true;
            return parse.Value;
        }
    }

    /// <summary>Stops parsing ahead and noting, lets go of what wasn't taken, and keeps the note if it has changed.</summary>
    public Task Stop(bool keep = true)
    {
        List<string>? noted;
        lock (_gate)
        {
            (noted, _noted, _over) = (_noted, null, true);
            _parses.Clear();
        }
        return noted is null || !keep
            ? Task.CompletedTask
            : _previous.Task.ContinueWith(
                previous => LaunchNote.Keep(recordPath, previous.Finished(), noted),
                TaskScheduler.Default
            );
    }

    /// <summary>Parses what the note names, in its order; on a thread of its own.</summary>
    public void ParseNoted()
    {
        var lines = LaunchNote.Read(recordPath);
        _previous.SetResult(lines);

        var order = new List<(AssetFile File, Parse Parse)>();
        try
        {
            lock (_gate)
            {
                if (_over)
                    return;
                foreach (var line in lines.Take(MostFiles))
                {
                    if (line.Split('\t') is not [var path, var key] || !source.Contains(path))
                        continue;
                    var file = new AssetFile(source, path, key);
                    if (file.Extension == ".yaml" && _parses.TryAdd(file, new Parse()))
                        order.Add((file, _parses[file]));
                }
            }
        }
        catch (Exception)
        {
            // Only a head start: the main thread finds the content as ever.
            return;
        }

        foreach (var (file, parse) in order)
        {
            lock (_gate)
            {
                if (_over)
                    return;
                if (parse.Claimed)
                    continue;
                parse.State = State.Parsing;
            }
            ContentValue? value = null;
            try
            {
                value = YamlReader.Read(file);
            }
            catch (Exception)
            {
                // The main thread parses the file itself, and meets and reports the fault.
            }
            lock (_gate)
            {
                (parse.Value, parse.State) = (value, State.Done);
                Monitor.PulseAll(_gate);
            }
        }
    }

    private sealed class Parse
    {
        public State State;
        public bool Claimed;
        public ContentValue? Value;
    }
}
