using System.Security.Cryptography;

namespace Velmorane.Tools.Crash;

/// <summary>What a power cut may leave in the data folder: every file that is there, with its content.</summary>
/// <param name="CutAfter">The number of the last step that the launch had taken.</param>
/// <param name="Story">Which of the steps that weren't yet durable reached the disk, and which contents didn't.</param>
/// <param name="Spoiled">The files found empty or cut in half.</param>
/// <param name="OftenSaved">
/// Those of them written by a save that the game makes again within moments and never syncs by design, such as the
/// match's after a move: outside any record of the journal, and never synced after it.
/// </param>
internal sealed record CutState(
    long CutAfter,
    IReadOnlyDictionary<string, byte[]> Files,
    string Story,
    IReadOnlyList<string> Spoiled,
    IReadOnlyList<string> OftenSaved
)
{
    /// <summary>Whether every file is whole: the state differs from the launch's only in which steps landed.</summary>
    public bool IsWhole => Spoiled.Count == 0;

    /// <summary>Whether the journal's record is there and whole, so that the launch writes its changes again.</summary>
    public bool HoldsAWholeRecord => Files.ContainsKey(Journal.FileName) && !Spoiled.Contains(Journal.FileName);

    /// <summary>
    /// Whether saves made often are found empty or cut in half, and every other file so found is one that a whole
    /// record writes again: what such a state costs is the price of those saves' missing sync, which no order of an
    /// operation's steps can make up for. Any other file's save found so is the operation's to answer for.
    /// </summary>
    public bool IsSpoiledOnlyInOftenSaved =>
        OftenSaved.Count > 0 && (Spoiled.Count == OftenSaved.Count || HoldsAWholeRecord);
}

/// <summary>The states that a power cut may leave of one launch, as a model of the disk builds them.</summary>
internal interface IPowerCutStates
{
    /// <summary>The points at which the power was cut.</summary>
    int Cuts { get; }

    /// <summary>The most changes that were not yet durable at one cut.</summary>
    int MostPending { get; }

    /// <summary>How many states were built, some of them alike.</summary>
    int Built { get; }

    /// <summary>How many of them differ in a file that isn't a temporary, whose content nothing reads.</summary>
    int Distinct { get; }

    /// <summary>The distinct states, or an even draw of them when there are more than the bounds keep.</summary>
    IReadOnlyList<CutState> Kept { get; }

    bool IsSampled { get; }
}

/// <summary>An even draw from all the distinct states, whose number isn't known until the last is built.</summary>
internal sealed class StateDraw(int most, Random random)
{
    private readonly HashSet<string> _distinct = [];
    private readonly List<CutState> _kept = [];
    private readonly Dictionary<byte[], string> _digests = new(ReferenceEqualityComparer.Instance);

    public int Built { get; private set; }

    public int Distinct => _distinct.Count;

    public IReadOnlyList<CutState> Kept => _kept;

    public void Keep(CutState state)
    {
        Built++;
        if (!_distinct.Add(Key(state.Files)))
            return;
        if (_kept.Count < most)
            _kept.Add(state);
        else if (random.Next(_distinct.Count) is var slot && slot < most)
            _kept[slot] = state;
    }

    private string Key(IReadOnlyDictionary<string, byte[]> files) =>
        Convert.ToHexString(
            SHA256.HashData(
                System.Text.Encoding.UTF8.GetBytes(
                    string.Join(
                        '\n',
                        files
                            .Where(file => !CutStates.IsTemporary(file.Key))
                            .OrderBy(file => file.Key, StringComparer.Ordinal)
                            .Select(file => $"{file.Key} {Digest(file.Value)}")
                    )
                )
            )
        );

    private string Digest(byte[] content)
    {
        if (!_digests.TryGetValue(content, out var digest))
            _digests[content] = digest = Convert.ToHexString(SHA256.HashData(content));
        return digest;
    }
}

/// <summary>How far the states of one cut are enumerated.</summary>
/// <param name="AllSubsetsUpTo">Up to this many steps not yet durable, every subset of them is taken.</param>
/// <param name="SampledSubsets">Beyond it, every prefix in their order and this many random subsets.</param>
/// <param name="AllSpoilsUpTo">
/// Up to this many files whose content isn't durable, every mix of whole, empty and half; beyond it, all whole, one
/// file empty, one cut in half and one random mix.
/// </param>
/// <param name="Kept">The most states kept, drawn evenly from the distinct ones when there are more.</param>
/// <param name="AllMixesUpTo">
/// Of states built from system calls: up to this many mixes of the parts of the files' writes that reached the disk,
/// every one is taken.
/// </param>
internal sealed record CutBounds(
    int AllSubsetsUpTo = 10,
    int SampledSubsets = 64,
    int AllSpoilsUpTo = 3,
    int Kept = 200,
    int AllMixesUpTo = 27
)
{
    /// <summary>Which of this many changes not yet durable landed, in each state that a cut is taken in.</summary>
    public IEnumerable<bool[]> Landings(int count, Random random) =>
        count > AllSubsetsUpTo
            ? Enumerable
                .Range(0, count + 1)
                .Select(prefix => Enumerable.Range(0, count).Select(i => i < prefix).ToArray())
                .Concat(
                    Enumerable
                        .Range(0, SampledSubsets)
                        .Select(_ => Enumerable.Range(0, count).Select(_ => random.Next(2) == 0).ToArray())
                )
            : Enumerable
                .Range(0, 1 << count)
                .Select(bits => Enumerable.Range(0, count).Select(i => (bits >> i & 1) == 1).ToArray());
}

/// <summary>
/// Builds every state that a power cut may leave of a launch's steps, on a disk that keeps a step only once it is
/// synced: a file's content once that file is synced after its write, and a name that a write, a rename, a removal or a
/// new folder gives or takes once its folder is synced after it. Until then a step may or may not have reached the
/// disk, in any subset of those not yet durable (each folder's since its last sync), kept in their order; a rename
/// lands only with the file it moves, and a file whose content isn't durable may be found whole, empty or cut in half.
/// Before the operation begins, the disk is taken to hold everything.
/// </summary>
internal sealed class CutStates : IPowerCutStates
{
    private static readonly byte[] Nothing = [];

    private readonly CutBounds _bounds;
    private readonly Random _random;
    private readonly StateDraw _draw;
    private readonly HashSet<string> _createdFolders = [];

    // What the launch sees, and what is durable.
    private readonly Dictionary<string, Inode> _names = [];
    private readonly Dictionary<string, Inode> _durable = [];
    private readonly HashSet<string> _folders = [];
    private readonly HashSet<string> _durableFolders = [];
    private readonly List<Step> _pending = [];

    // The file that each write made and each rename moved.
    private readonly Dictionary<long, Inode> _moved = [];

    // The writes of saves made often and never synced by design, by their step's number.
    private readonly HashSet<long> _oftenSaved = [];

    private CutStates(CutBounds bounds, Random random) =>
        (_bounds, _random, _draw) = (bounds, random, new(bounds.Kept, random));

    /// <summary>The points at which the power was cut: before the operation's first step, and after each of its steps.</summary>
    public int Cuts { get; private set; }

    /// <summary>How many cuts had too many steps or contents pending to take every combination.</summary>
    public int SampledCuts { get; private set; }

    /// <summary>The most steps that were pending at one cut.</summary>
    public int MostPending { get; private set; }

    public int Built => _draw.Built;

    public int Distinct => _draw.Distinct;

    public IReadOnlyList<CutState> Kept => _draw.Kept;

    public bool IsSampled => SampledCuts > 0 || Distinct > Kept.Count;

    /// <param name="before">The data folder as the launch found it, every file by its path in it.</param>
    /// <param name="steps">Every step the launch took, in its order.</param>
    /// <param name="begins">The number of the last step taken before the operation.</param>
    /// <param name="content">A write's whole content, by its step's number.</param>
    /// <param name="savedOften">
    /// The files that the game saves again within moments and never syncs by design. A save of any other file that no
    /// sync follows is judged as any other step.
    /// </param>
    public static CutStates Build(
        IReadOnlyDictionary<string, byte[]> before,
        IReadOnlyList<Step> steps,
        long begins,
        Func<long, byte[]> content,
        CutBounds bounds,
        Random random,
        IReadOnlySet<string> savedOften
    )
    {
        var states = new CutStates(bounds, random);
        foreach (var (path, bytes) in before)
            states._names[path] = new(bytes);
        foreach (var step in steps.Where(step => step.Kind is FileStep.CreateFolder))
            states._createdFolders.Add(step.Path);
        states._oftenSaved.UnionWith(OftenSaves(steps, savedOften));

        foreach (var step in steps.Where(step => step.Number <= begins))
            states.Take(step, content);
        states.SyncAll();
        states.Cut(begins);
        foreach (var step in steps.Where(step => step.Number > begins))
        {
            states.Take(step, content);
            states.Cut(step.Number);
        }
        return states;
    }

    private void Take(Step step, Func<long, byte[]> content)
    {
        switch (step.Kind)
        {
            case FileStep.SyncFile:
                if (_names.TryGetValue(step.Path, out var synced))
                    synced.IsDurable = true;
                return;
            case FileStep.SyncFolder:
                foreach (var change in _pending.Where(change => change.Folder == step.Path).ToList())
                {
                    Apply(change, _durable, _durableFolders);
                    _pending.Remove(change);
                }
                return;
            case FileStep.Write:
                _names[step.Path] = _moved[step.Number] = new(content(step.Number))
                {
                    IsOftenSaved = _oftenSaved.Contains(step.Number),
                };
                break;
            case FileStep.Rename when _names.Remove(step.Path, out var moved):
                _names[step.Target!] = _moved[step.Number] = moved;
                break;
            case FileStep.Remove:
                _names.Remove(step.Path);
                break;
            case FileStep.CreateFolder:
                _folders.Add(step.Path);
                break;
            default:
                return;
        }
        _pending.Add(step);
    }

    private void SyncAll()
    {
        _durable.Clear();
        foreach (var (name, inode) in _names)
        {
            inode.IsDurable = true;
            _durable[name] = inode;
        }
        _durableFolders.UnionWith(_folders);
        _pending.Clear();
    }

    private void Apply(Step change, Dictionary<string, Inode> names, HashSet<string> folders)
    {
        var inode = _moved.GetValueOrDefault(change.Number);
        switch (change.Kind)
        {
            case FileStep.Write:
                names[change.Path] = inode!;
                break;
            // Only the file that the launch moved: a rename whose file never reached the disk didn't either.
            case FileStep.Rename when names.GetValueOrDefault(change.Path) == inode:
                names.Remove(change.Path);
                names[change.Target!] = inode!;
                break;
            case FileStep.Remove:
                names.Remove(change.Path);
                break;
            case FileStep.CreateFolder:
                folders.Add(change.Path);
                break;
        }
    }

    private void Cut(long cutAfter)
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

            var numbers = pending.Where((_, i) => landed[i]).Select(step => step.Number).ToList();
            var story =
                $"cut after step {cutAfter}; of the {pending.Count} steps not yet durable, "
                + (numbers is [] ? "none" : string.Join(' ', numbers))
                + " reached the disk";
            // A folder keeps what was synced in it, but whatever it holds is gone while its own name isn't there.
            var found = names.Where(name => IsThere(name.Key, folders)).ToDictionary();
            isSampled |= AddSpoils(cutAfter, found, story);
        }

        Cuts++;
        SampledCuts += isSampled ? 1 : 0;
        MostPending = Math.Max(MostPending, pending.Count);
    }

    // Each file whose content isn't durable is found whole, empty or cut in half. A temporary is never read, and is
    // left whole.
    private bool AddSpoils(long cutAfter, Dictionary<string, Inode> names, string story)
    {
        var spoilable = names
            .Where(name => !name.Value.IsDurable && !IsTemporary(name.Key))
            .Select(name => name.Key)
            .Order(StringComparer.Ordinal)
            .ToList();
        var isSampled = spoilable.Count > _bounds.AllSpoilsUpTo;
        IEnumerable<Spoil[]> mixes = isSampled
            ?
            [
                [.. spoilable.Select(_ => Spoil.Whole)],
                One(Spoil.Empty),
                One(Spoil.Half),
                [.. spoilable.Select(_ => (Spoil)_random.Next(3))],
            ]
            : Enumerable
                .Range(0, (int)Math.Pow(3, spoilable.Count))
                .Select(n => spoilable.Select((_, i) => (Spoil)(n / (int)Math.Pow(3, i) % 3)).ToArray());

        foreach (var mix in mixes)
        {
            var files = names.ToDictionary(name => name.Key, name => name.Value.Content);
            var (spoiled, spoiledFiles, oftenSaved) = (new List<string>(), new List<string>(), new List<string>());
            for (var i = 0; i < spoilable.Count; i++)
            {
                if (mix[i] == Spoil.Whole)
                    continue;
                var inode = names[spoilable[i]];
                spoiledFiles.Add(spoilable[i]);
                if (inode.IsOftenSaved)
                    oftenSaved.Add(spoilable[i]);
                files[spoilable[i]] = mix[i] == Spoil.Empty ? Nothing : inode.Half;
                spoiled.Add($"{spoilable[i]} {(mix[i] == Spoil.Empty ? "empty" : "cut in half")}");
            }
            _draw.Keep(
                new(
                    cutAfter,
                    files,
                    spoiled is [] ? story : $"{story}; found {string.Join(", ", spoiled)}",
                    spoiledFiles,
                    oftenSaved
                )
            );
        }
        return isSampled;

        Spoil[] One(Spoil spoil)
        {
            var chosen = _random.Next(spoilable.Count);
            return [.. spoilable.Select((_, i) => i == chosen ? spoil : Spoil.Whole)];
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

    public static bool IsTemporary(string path) => path.EndsWith(".temp", StringComparison.Ordinal);

    // The writes outside a record's time, from the write of its temporary to its removal, whose file is never synced
    // after them under whichever name it then has, and whose file is among those saved often.
    private static IEnumerable<long> OftenSaves(IReadOnlyList<Step> steps, IReadOnlySet<string> savedOften)
    {
        var targets = new Dictionary<long, string>();
        var (names, synced, outside) = (new Dictionary<string, long>(), new HashSet<long>(), new List<long>());
        var isInARecord = false;
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case FileStep.Write:
                    names[step.Path] = step.Number;
                    isInARecord |= step.Path.StartsWith(Journal.FileName + ".", StringComparison.Ordinal);
                    if (!isInARecord)
                        outside.Add(step.Number);
                    break;
                case FileStep.Rename when names.Remove(step.Path, out var write):
                    names[step.Target!] = write;
                    targets[write] = step.Target!;
                    break;
                case FileStep.Remove:
                    names.Remove(step.Path);
                    isInARecord &= step.Path != Journal.FileName;
                    break;
                case FileStep.SyncFile when names.TryGetValue(step.Path, out var write):
                    synced.Add(write);
                    break;
            }
        }
        return outside.Where(write =>
            !synced.Contains(write) && targets.TryGetValue(write, out var file) && savedOften.Contains(file)
        );
    }

    private enum Spoil
    {
        Whole,
        Empty,
        Half,
    }

    /// <summary>A file on the disk, which one name or another may hold.</summary>
    private sealed class Inode(byte[] content)
    {
        public byte[] Content { get; } = content;

        /// <summary>Its first half, which is all of it that may have reached the disk.</summary>
        public byte[] Half => field ??= Content[..(Content.Length / 2)];

        /// <summary>Whether its content has been synced.</summary>
        public bool IsDurable { get; set; }

        /// <summary>Whether a save made often wrote it, which nothing syncs.</summary>
        public bool IsOftenSaved { get; init; }
    }
}
