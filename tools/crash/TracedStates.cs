namespace Velmorane.Tools.Crash;

/// <summary>
/// Builds the states that a power cut may leave of what a launch really asked of the file system, from the system
/// calls that strace recorded of its every thread (<see cref="Call"/>), below the data folder: the game's own
/// replacements, and the writes made in place that the game's list of steps never sees (the files of lines, the
/// runtime's records). A file's content is durable once the file is synced, and a name that a creation, a rename, a
/// removal or a new folder gives or takes once its folder is synced. Until then the writes to each file may have
/// reached the disk in part, in their order, the last of them perhaps cut in half, and the changes of names in any
/// subset, in their order; a rename lands only with the file it moves. Before the operation begins, the disk is taken
/// to hold everything.
/// </summary>
internal sealed class TracedStates : IPowerCutStates
{
    // The mixes of what reached the disk drawn at each set of names, beside all of it and none, when there are more
    // than the bounds take whole.
    private const int DrawnMixes = 6;

    private readonly string _root;
    private readonly CutBounds _bounds;
    private readonly Random _random;
    private readonly StateDraw _draw;
    private readonly IReadOnlySet<string> _savedOften;

    // What the launch sees, and what is durable, by the path in the data folder.
    private readonly Dictionary<string, Inode> _names = [];
    private readonly Dictionary<string, Inode> _durable = [];
    private readonly HashSet<string> _folders = [""];
    private readonly HashSet<string> _durableFolders = [""];
    private readonly HashSet<string> _createdFolders = [];
    private readonly List<Change> _pending = [];
    private readonly HashSet<Inode> _unsynced = [];

    // What each open descriptor of the process points to.
    private readonly Dictionary<int, Open> _descriptors = [];

    private TracedStates(string root, CutBounds bounds, Random random, IReadOnlySet<string> savedOften) =>
        (_root, _bounds, _random, _draw, _savedOften) = (
            Path.GetFullPath(root).TrimEnd('/'),
            bounds,
            random,
            new(bounds.Kept, random),
            savedOften
        );

    public int Cuts { get; private set; }

    public int MostPending { get; private set; }

    public int Built => _draw.Built;

    public int Distinct => _draw.Distinct;

    public IReadOnlyList<CutState> Kept => _draw.Kept;

    public bool IsSampled => _sampledCuts > 0 || Distinct > Kept.Count;

    /// <summary>The calls that changed or synced something below the data folder.</summary>
    public int Calls { get; private set; }

    /// <summary>Of them, the writes made in place: to a file that was there before it was opened.</summary>
    public int InPlaceWrites { get; private set; }

    /// <summary>The syncs of a file or a folder below the data folder.</summary>
    public int Syncs { get; private set; }

    /// <summary>Of them, those that the process's first thread made, where the headless game runs its frames.</summary>
    public int SyncsOnTheFirstThread { get; private set; }

    private string? _firstThread;

    private int _sampledCuts;
    private bool _isOn;

    /// <summary>
    /// What the first thread changed or synced below the data folder once the operation began, by call and file, with
    /// how many times: the frame's own waits for the disk.
    /// </summary>
    public SortedDictionary<string, int> ChangedOnTheFirstThread { get; } = new(StringComparer.Ordinal);

    /// <summary>The files written in place once the operation began, with how many writes each.</summary>
    public SortedDictionary<string, int> WrittenInPlace { get; } = new(StringComparer.Ordinal);

    /// <param name="root">The data folder, under the path that the launch was given.</param>
    /// <param name="before">The data folder as the launch found it, every file by its path in it.</param>
    /// <param name="folders">The folders in it, by their paths in it.</param>
    /// <param name="calls">Every call the launch made, in the order they returned.</param>
    /// <param name="begins">Whether the call is the one with which the operation begins.</param>
    public static TracedStates Build(
        string root,
        IReadOnlyDictionary<string, byte[]> before,
        IEnumerable<string> folders,
        IEnumerable<Call> calls,
        Func<Call, bool> begins,
        CutBounds bounds,
        Random random,
        IReadOnlySet<string> savedOften
    )
    {
        var states = new TracedStates(root, bounds, random, savedOften);
        foreach (var (path, bytes) in before)
            states._names[path] = new(bytes);
        states._folders.UnionWith(folders);
        foreach (var call in calls)
        {
            states._firstThread ??= call.Thread;
            if (!states._isOn && begins(call))
            {
                states.SyncAll();
                states.Cut($"the operation's start ({call})");
                states._isOn = true;
                continue;
            }
            if (states.Take(call) && states._isOn)
            {
                states.Calls++;
                if (call.Thread == states._firstThread && states.Named(call) is { } named)
                    states.ChangedOnTheFirstThread[$"{call.Name} {named}"] =
                        states.ChangedOnTheFirstThread.GetValueOrDefault($"{call.Name} {named}") + 1;
                states.Cut($"{call}");
            }
        }
        if (!states._isOn)
            throw new InvalidOperationException("The trace never reaches the operation's start.");
        return states;
    }

    /// <summary>Follows one call; true if it changed or synced something below the data folder.</summary>
    private bool Take(Call call)
    {
        if (call.Result < 0)
            return false;
        switch (call.Name)
        {
            case "open" or "openat" or "creat":
                return Opened(call);
            // A close that another thread's call interrupted may be written after its descriptor was given anew, to a
            // file that the launch opened meanwhile: it ends only the descriptor of the file it names.
            case "close":
                var (closed, named) = call.Descriptor(0);
                if (
                    _descriptors.TryGetValue(closed, out var was)
                    && (Relative(named) is not { } path || _names.GetValueOrDefault(path) == was.Inode)
                )
                    _descriptors.Remove(closed);
                return false;
            case "lseek" when Find(call) is { } open:
                open.Offset = call.Result;
                return false;
            case "write" or "pwrite64" or "writev" or "pwritev" or "pwritev2" when Find(call) is { } open:
                return Wrote(call, open);
            case "ftruncate" when Find(call) is { Inode: { } truncated }:
                Rewrite(truncated, new(Offset: call.Number(1), Bytes: null));
                return true;
            case "fsync" or "fdatasync" when Find(call) is { } open:
                SyncsOnTheFirstThread += _isOn && call.Thread == _firstThread ? 1 : 0;
                Synced(open);
                return true;
            case "sync" or "syncfs":
                SyncAll();
                return true;
            case "rename" or "renameat" or "renameat2":
                var (from, to) =
                    call.Name == "rename"
                        ? (Below(call, 0, -1), Below(call, 1, -1))
                        : (Below(call, 1, 0), Below(call, 3, 2));
                if (from is null || to is null || !_names.Remove(from, out var moved))
                    return false;
                _names[to] = moved;
                Pending(new(ChangeKind.Rename, from, to, moved));
                return true;
            case "unlink" or "unlinkat" or "rmdir":
                var removed = call.Name is "unlinkat" ? Below(call, 1, 0) : Below(call, 0, -1);
                if (removed is null)
                    return false;
                _names.Remove(removed);
                _folders.Remove(removed);
                Pending(new(ChangeKind.Remove, removed, null, null));
                return true;
            case "mkdir" or "mkdirat":
                var made = call.Name == "mkdirat" ? Below(call, 1, 0) : Below(call, 0, -1);
                if (made is null)
                    return false;
                _folders.Add(made);
                _createdFolders.Add(made);
                Pending(new(ChangeKind.CreateFolder, made, null, null));
                return true;
            case "copy_file_range" or "sendfile" when Find(call) is not null || Find(call, 2) is not null:
                throw new InvalidOperationException($"A copy in the kernel, which the model doesn't follow: {call}.");
            default:
                return false;
        }
    }

    private bool Opened(Call call)
    {
        _descriptors.Remove((int)call.Result);
        var path = Relative(call.ResultPath);
        if (path is null)
            return false;
        var flags = call.Name == "creat" ? "O_CREAT|O_TRUNC" : call.Arguments[call.Name == "openat" ? 2 : 1];
        if (_folders.Contains(path))
        {
            _descriptors[(int)call.Result] = new(null, path, isAppend: false);
            return false;
        }
        var isNew = !_names.TryGetValue(path, out var inode);
        if (isNew)
        {
            if (!flags.Contains("O_CREAT", StringComparison.Ordinal))
                return false;
            _names[path] = inode = new([]) { IsNew = true };
            Pending(new(ChangeKind.Create, path, null, inode));
        }
        _descriptors[(int)call.Result] = new(inode, path, flags.Contains("O_APPEND", StringComparison.Ordinal));
        if (!isNew && flags.Contains("O_TRUNC", StringComparison.Ordinal))
            Rewrite(inode!, new(Offset: 0, Bytes: null));
        return isNew || flags.Contains("O_TRUNC", StringComparison.Ordinal);
    }

    private bool Wrote(Call call, Open open)
    {
        if (open.Inode is not { } inode)
            return false;
        var bytes = call.Name is "writev" or "pwritev" or "pwritev2"
            ? Call.Vector(call.Arguments[1])
            : Call.Bytes(call.Arguments[1]);
        bytes = bytes[..(int)Math.Min(bytes.Length, call.Result)];
        var offset = call.Name switch
        {
            "pwrite64" => call.Number(3),
            "pwritev" or "pwritev2" => call.Number(3),
            _ when open.IsAppend => inode.Current.Length,
            _ => open.Offset,
        };
        if (call.Name is "write" or "writev")
            open.Offset = offset + bytes.Length;
        if (_isOn && !inode.IsNew)
        {
            InPlaceWrites++;
            WrittenInPlace[open.Path] = WrittenInPlace.GetValueOrDefault(open.Path) + 1;
        }
        Rewrite(inode, new(offset, bytes));
        return true;
    }

    private void Synced(Open open)
    {
        Syncs += _isOn ? 1 : 0;
        if (open.Inode is { } inode)
        {
            inode.Sync();
            _unsynced.Remove(inode);
            return;
        }
        foreach (var change in _pending.Where(change => change.Folder == open.Path).ToList())
        {
            Apply(change, _durable, _durableFolders);
            _pending.Remove(change);
        }
    }

    private void Rewrite(Inode inode, Write write)
    {
        inode.Pending.Add(write);
        inode.Current = write.ApplyTo(inode.Current);
        _unsynced.Add(inode);
    }

    private void Pending(Change change) => _pending.Add(change);

    private void SyncAll()
    {
        _durable.Clear();
        foreach (var (name, inode) in _names)
        {
            inode.Sync();
            _durable[name] = inode;
        }
        _unsynced.Clear();
        _durableFolders.UnionWith(_folders);
        _pending.Clear();
    }

    private static void Apply(Change change, Dictionary<string, Inode> names, HashSet<string> folders)
    {
        switch (change.Kind)
        {
            case ChangeKind.Create:
                names[change.Path] = change.Inode!;
                break;
            // Only the file that the launch moved: a rename whose file never reached the disk didn't either.
            case ChangeKind.Rename when names.GetValueOrDefault(change.Path) == change.Inode:
                names.Remove(change.Path);
                names[change.Target!] = change.Inode!;
                break;
            case ChangeKind.Remove:
                names.Remove(change.Path);
                folders.Remove(change.Path);
                break;
            case ChangeKind.CreateFolder:
                folders.Add(change.Path);
                break;
        }
    }

    private void Cut(string after)
    {
        var pending = _pending.ToList();
        var isSampled = pending.Count > _bounds.AllSubsetsUpTo;
        var subsets = _bounds.Landings(pending.Count, _random);

        foreach (var landed in subsets)
        {
            var names = new Dictionary<string, Inode>(_durable);
            var folders = new HashSet<string>(_durableFolders);
            for (var i = 0; i < pending.Count; i++)
                if (landed[i])
                    Apply(pending[i], names, folders);
            var found = names.Where(name => IsThere(name.Key, folders)).ToDictionary();
            var landedCount = landed.Count(x => x);
            var story =
                $"cut after {after}; of the {pending.Count} changes of names not yet durable, {landedCount} landed";
            AddContents(found, story);
        }

        Cuts++;
        _sampledCuts += isSampled ? 1 : 0;
        MostPending = Math.Max(MostPending, pending.Count + _unsynced.Sum(inode => inode.Pending.Count));
    }

    // Of the files whose writes aren't durable, each may keep a part of them in their order, the last of the part
    // perhaps cut in half: every mix of those while they are few, else all of them, none, and drawn mixes.
    private void AddContents(Dictionary<string, Inode> names, string story)
    {
        var open = names
            .Where(name => name.Value.Pending.Count > 0)
            .OrderBy(name => name.Key, StringComparer.Ordinal)
            .ToList();
        // Each file's choices: none of its writes, or the first k, the k-th whole or cut in half.
        var choices = open.Select(name =>
                (List<(int Kept, bool IsTorn)>)
                    [
                        (0, false),
                        .. Enumerable
                            .Range(1, name.Value.Pending.Count)
                            .SelectMany(k => new[] { (k, false), (k, true) }),
                    ]
            )
            .ToList();
        // Held at a bound rather than multiplied past it: a file with many writes pending would wrap the product.
        const long most = long.MaxValue / 64;
        var every = choices.Aggregate(
            1L,
            (product, choice) => product > most / choice.Count ? most : product * choice.Count
        );
        List<(int Kept, bool IsTorn)[]> mixes =
        [
            [.. open.Select(name => (name.Value.Pending.Count, false))],
            [.. open.Select(_ => (0, false))],
        ];
        if (every <= _bounds.AllMixesUpTo)
            mixes =
            [
                .. Enumerable
                    .Range(0, (int)every)
                    .Select(n =>
                    {
                        var mix = new (int, bool)[open.Count];
                        for (var i = 0; i < open.Count; n /= choices[i].Count, i++)
                            mix[i] = choices[i][n % choices[i].Count];
                        return mix;
                    }),
            ];
        else
            for (var i = 0; i < DrawnMixes; i++)
                mixes.Add([
                    .. open.Select(name =>
                    {
                        var kept = _random.Next(name.Value.Pending.Count + 1);
                        return (kept, kept > 0 && _random.Next(3) == 0);
                    }),
                ]);

        foreach (var mix in mixes)
        {
            var files = names.ToDictionary(name => name.Key, name => name.Value.Current);
            List<string> spoiled = [];
            List<string> told = [];
            for (var i = 0; i < open.Count; i++)
            {
                var (path, inode) = open[i];
                var (kept, isTorn) = mix[i];
                if (kept == inode.Pending.Count && !isTorn)
                    continue;
                files[path] = inode.Content(kept, isTorn);
                if (!CutStates.IsTemporary(path))
                    spoiled.Add(path);
                told.Add($"{path} {kept} of {inode.Pending.Count} writes{(isTorn ? ", the last cut in half" : "")}");
            }
            _draw.Keep(
                new(
                    Cuts,
                    files,
                    told is [] ? story : $"{story}; found {string.Join(", ", told)}",
                    spoiled,
                    [.. spoiled.Where(_savedOften.Contains)]
                )
            );
        }
    }

    // Every folder above the file that the launch created has its name on the disk.
    private bool IsThere(string path, HashSet<string> folders)
    {
        for (
            var folder = Path.GetDirectoryName(path);
            !string.IsNullOrEmpty(folder);
            folder = Path.GetDirectoryName(folder)
        )
            if (_createdFolders.Contains(folder) && !folders.Contains(folder))
                return false;
        return true;
    }

    // Only a descriptor of a file below the data folder, as strace names it when the call is made.
    private Open? Find(Call call, int index = 0)
    {
        var (descriptor, path) = call.Descriptor(index);
        if (Relative(path) is null)
            return null;
        if (_descriptors.TryGetValue(descriptor, out var open))
            return open;
        // A descriptor opened before the trace began, or by a call that isn't traced, is known by its path alone.
        return Relative(path) is { } relative && _names.TryGetValue(relative, out var inode)
            ? _descriptors[descriptor] = new(inode, relative, isAppend: false)
            : null;
    }

    // A path argument, which may be relative to a folder's descriptor (-1 for the working folder).
    // The file below the data folder that a call which changed something there names first.
    private string? Named(Call call) =>
        call.Name switch
        {
            "open" or "openat" or "creat" => Relative(call.ResultPath),
            "rename" or "unlink" or "mkdir" or "rmdir" => Below(call, 0, -1),
            "renameat" or "renameat2" or "unlinkat" or "mkdirat" => Below(call, 1, 0),
            "sync" or "syncfs" => "",
            _ => Relative(call.Descriptor(0).Path),
        };

    private string? Below(Call call, int index, int folderIndex)
    {
        var path = call.Text(index);
        if (!Path.IsPathRooted(path))
        {
            var folder = folderIndex < 0 ? Environment.CurrentDirectory : call.Descriptor(folderIndex).Path;
            if (folder is null)
                return null;
            path = Path.Combine(folder, path);
        }
        return Relative(path);
    }

    private string? Relative(string? path)
    {
        if (path is null || !(path + "/").StartsWith(_root + "/", StringComparison.Ordinal))
            return null;
        var relative = Path.GetRelativePath(_root, path);
        return relative == "." ? ""
            : relative == ".lock" ? null
            : relative;
    }

    private enum ChangeKind
    {
        Create,
        Rename,
        Remove,
        CreateFolder,
    }

    /// <summary>A change of names.</summary>
    private sealed record Change(ChangeKind Kind, string Path, string? Target, Inode? Inode)
    {
        /// <summary>The folder whose names it changes, durable once that folder is synced.</summary>
        public string Folder => System.IO.Path.GetDirectoryName(Target ?? Path) ?? "";
    }

    /// <summary>A write at an offset, or with no bytes a cut to that length.</summary>
    private sealed record Write(long Offset, byte[]? Bytes)
    {
        public byte[] ApplyTo(byte[] content)
        {
            if (Bytes is null)
                return content.Length <= Offset
                    ? [.. content, .. new byte[Offset - content.Length]]
                    : content[..(int)Offset];
            var end = Offset + Bytes.Length;
            var result = new byte[Math.Max(content.Length, end)];
            content.CopyTo(result, 0);
            Bytes.CopyTo(result, (int)Offset);
            return result;
        }

        public Write Half => Bytes is null ? this : this with { Bytes = Bytes[..(Bytes.Length / 2)] };
    }

    private sealed class Open(Inode? inode, string path, bool isAppend)
    {
        /// <summary>Null for a folder.</summary>
        public Inode? Inode { get; } = inode;
        public string Path { get; } = path;
        public bool IsAppend { get; } = isAppend;
        public long Offset { get; set; }
    }

    /// <summary>A file on the disk, which one name or another may hold.</summary>
    private sealed class Inode(byte[] content)
    {
        public byte[] Current { get; set; } = content;

        /// <summary>What a power cut keeps whatever it drops.</summary>
        public byte[] Durable { get; set; } = content;

        /// <summary>The writes since its last sync, in their order.</summary>
        public List<Write> Pending { get; } = [];

        /// <summary>Whether the launch created it, rather than found it.</summary>
        public bool IsNew { get; init; }

        // Each part once, and each state that holds it holds the same bytes: a cut builds many thousands of states.
        private readonly Dictionary<(int, bool), byte[]> _parts = [];

        public byte[] Content(int kept, bool isTorn)
        {
            if (kept == 0)
                return Durable;
            if (kept == Pending.Count && !isTorn)
                return Current;
            if (!_parts.TryGetValue((kept, isTorn), out var content))
                _parts[(kept, isTorn)] = content = (isTorn ? Pending[kept - 1].Half : Pending[kept - 1]).ApplyTo(
                    Content(kept - 1, false)
                );
            return content;
        }

        /// <summary>Makes everything written so far durable.</summary>
        public void Sync()
        {
            Durable = Current;
            Pending.Clear();
            _parts.Clear();
        }
    }
}
