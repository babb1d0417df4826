namespace Velmorane.Desktop;

/// <summary>
/// Writes every line to game.log, which is bounded: when full it replaces game.log.1. The terminal gets the lines from
/// <paramref name="terminalFrom"/> up, so that a player who starts the game from a shell sees warnings and errors and
/// not the running commentary, which stays in the file.
/// </summary>
public sealed class GameLog(
    string dataFolder,
    TextWriter? terminal = null,
    long limitBytes = 1 << 20,
    LogChannel terminalFrom = LogChannel.Warning
) : IDisposable
{
    private readonly string _path = Path.Combine(dataFolder, "game.log");
    private readonly TextWriter _terminal = terminal ?? Console.Error;
    private readonly Lock _gate = new();
    private StreamWriter? _file;
    private long _fileBytes;
    private bool _fileIsOff;

    public void Write(LogLine line)
    {
        var time = DateTime.Now;
        // The running commentary of a frame goes to the file on the frame's writer thread, in its turn among the
        // frame's writes: on the main thread an appended line costs about as much as the rest of a move. Anything
        // shown on the terminal is written at once, after what is still waiting, and so is any line outside a frame
        // or from another thread.
        if (line.Channel < terminalFrom && FrameWriter.WritesLater && !_fileIsOff)
        {
            FrameWriter.Run(() => WriteNow(line, time));
            return;
        }
        FrameWriter.Flush();
        WriteNow(line, time);
    }

    private void WriteNow(LogLine line, DateTime time)
    {
        var text = $"{time:HH:mm:ss.fff} {line}";
        lock (_gate)
        {
            var shown = line.Channel >= terminalFrom || _fileIsOff;
            if (shown)
                _terminal.WriteLine(text);
            if (_fileIsOff)
                return;
            try
            {
                Append(text);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                _fileIsOff = true;
                _terminal.WriteLine(
                    $"The log goes to the terminal only from here on: {LogText.OneLine(exception.Message)}"
                );
                if (!shown)
                    _terminal.WriteLine(text);
            }
        }
    }

    public void Dispose()
    {
        FrameWriter.Flush();
        lock (_gate)
        {
            if (!_fileIsOff)
                _file?.Dispose();
            _fileIsOff = true;
        }
    }

    private void Append(string text)
    {
        if (_file is null)
        {
            // A link in the log's place would have the game append to whatever file it leads to.
            _file = new StreamWriter(OwnerOnlyFiles.OpenToAppend(_path)) { AutoFlush = true };
            _fileBytes = _file.BaseStream.Length;
        }
        _file.WriteLine(text);
        // Counted here rather than asked of the file, which would cost a call to the system for every line.
        _fileBytes += _file.Encoding.GetByteCount(text) + _file.Encoding.GetByteCount(_file.NewLine);
        if (_fileBytes < limitBytes)
            return;

        _file.Dispose();
        _file = null;
        File.Move(_path, _path + ".1", overwrite: true);
    }
}
