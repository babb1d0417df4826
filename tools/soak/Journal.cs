using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Soak;

/// <summary>What happened in a run: the last of it in words, and all of it as one number.</summary>
internal sealed class Journal(HeadlessGame game, TextWriter? trace)
{
    private const int LinesKept = 40;
    private const ulong FnvPrime = 0x100000001b3;

    private readonly Queue<string> _lines = new();
    private string _last = "";

    public ulong Digest { get; private set; } = 0xcbf29ce484222325;

    public void Note(string what)
    {
        if (what == _last)
            return;

        _last = what;
        var line = $"{game.Realtime, 10:F2}  {what}";
        foreach (var letter in line)
            Digest = (Digest ^ letter) * FnvPrime;

        trace?.WriteLine(line);
        _lines.Enqueue(line);
        if (_lines.Count > LinesKept)
            _lines.Dequeue();
    }

    public override string ToString() => string.Join('\n', _lines);
}
