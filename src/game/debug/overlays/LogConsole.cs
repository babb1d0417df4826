/*
 * Collects log lines in a bounded queue and shows those whose channel filter is on. Keep may run
 * on any thread, so it touches just the queue and a volatile flag. Update does the drawing, when
 * the flag is set and the window is open. While the window is closed lines still gather, and
 * opening it draws them.
 */
using System.Collections.Concurrent;
using Velmorane.DebugTools;

namespace Game.Debugging;

/// <summary>The latest lines of the log, newest first, inside the game.</summary>
public sealed class LogConsole : Component
{
    public const string ResourceName = "LogConsole";

    private const int LinesKept = 200;
    private const int LongestShown = 600;

    // Lines arrive on any thread.
    private readonly ConcurrentQueue<LogLine> _lines = new();
    /// <summary>
    /// Grows to the most lines drawn so far; Redraw reuses the labels and hides the surplus.
    /// </summary>
    private readonly List<TextLabel> _labels = [];
    private volatile bool _isStale;

    [Authored]
    private readonly Node _window = null!;

    [Authored]
    private readonly Node _content = null!;

    [Authored]
    private readonly Node _emptyNote = null!;

    [Authored]
    private readonly Dictionary<LogChannel, CheckBox> _filters = null!;

    [Authored]
    private readonly Dictionary<LogChannel, Color> _colors = null!;

    [Authored]
    private readonly PushButton _copy = null!;

    [Authored]
    private readonly PushButton _clear = null!;

    [Authored]
    private readonly PushButton _closeConsole = null!;

    /// <summary>
    /// Evaluated anew at each use, so it follows the queue and the filters of that moment.
    /// </summary>
    private IEnumerable<LogLine> WantedLines => _lines.Where(line => _filters[line.Channel].IsOn);

    public void Show() => _window.Active = _isStale = true;

    public void Hide() => _window.Active = false;

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        Log.Written += Keep;
        foreach (var filter in _filters.Values)
            filter.ValueChanged += _ => _isStale = true;
        // Copies oldest first and without the length limit that Redraw puts on a message.
        _copy.Clicked += () => Clipboard.Text = string.Join('\n', WantedLines);
        _clear.Clicked += Clear;
        _closeConsole.Clicked += Hide;
        BackKey.Listen(this, () => _window.Active, Hide).Forget();
    }

    /// <summary>
    /// Without this the log would keep calling, and holding on to, a destroyed console.
    /// </summary>
    protected override void OnDestroy() => Log.Written -= Keep;

    protected override void Update()
    {
        if (_isStale && _window.Active)
            Redraw();
    }

    private void Keep(LogLine line)
    {
        _lines.Enqueue(line);
        if (_lines.Count > LinesKept)
            _lines.TryDequeue(out _);
        // Set after the line is queued, so that a redraw prompted by it finds the line.
        _isStale = true;
    }

    private void Clear()
    {
        _lines.Clear();
        _isStale = true;
    }

    private void Redraw()
    {
        // Cleared before the lines are read. A line that arrives during the redraw sets it again
        // and is drawn next time; clearing it at the end could lose that signal.
        _isStale = false;
        var lines = WantedLines.Reverse().ToList();
        while (_labels.Count < lines.Count)
            _labels.Add(_content.AddParagraph(""));

        foreach (var (index, label) in _labels.Index())
            label.Node.Active = index < lines.Count;
        // Zip ends with the shorter sequence, so surplus labels keep their old text, unseen.
        foreach (var (line, label) in lines.Zip(_labels))
        {
            // A message of 700 characters shows its first 600 and an ellipsis.
            label.Text = line.Message.Length > LongestShown ? $"{line.Message[..LongestShown]}…" : line.Message;
            label.Color = _colors[line.Channel];
        }
        _emptyNote.Active = lines.Count == 0;
    }
}
