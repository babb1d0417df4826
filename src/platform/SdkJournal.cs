using Newtonsoft.Json;

namespace Velmorane.Platform;

/// <summary>
/// Where a desktop SDK puts what a phone's would upload: JSON lines in the data folder's "Sdk". A journal that is full
/// replaces the one before it, so at most two are kept.
/// </summary>
public sealed class SdkJournal
{
    private const long LimitBytes = 1 << 20;

    private readonly string _path;
    private StreamWriter? _file;
    private volatile bool _isOff;

    public SdkJournal(string name)
    {
        _path = PathOf(name);
        RunState.OnReset(Close);
    }

    public static string PathOf(string name) => Path.Combine(App.DataFolder, "Sdk", $"{name}.jsonl");

    /// <summary>Adds a line now, or during the frame when one is running. The details are read at once.</summary>
    public void Write(string kind, object details)
    {
        if (_isOff)
            return;

        var line = Line(Time.UtcNow, kind, details);
        FrameWriter.RunInPlace(() => Append(line));
    }

    /// <summary>
    /// Adds a line now, or during the frame when one is running. Nothing else may change the details: during a frame they
    /// are made and read on the writer's thread.
    /// </summary>
    public void WriteOwned<T>(string kind, Func<T> details)
    {
        if (_isOff)
            return;

        var time = Time.UtcNow;
        FrameWriter.RunInPlace(() => Append(Line(time, kind, details())));
    }

    private static string Line(DateTime time, string kind, object? details) =>
        JsonConvert.SerializeObject(
            new
            {
                time,
                kind,
                details,
            }
        );

    private void Append(string line)
    {
        if (_isOff)
            return;

        try
        {
            AppendLine(line);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _isOff = true;
            Log.Warning($"{_path} is no longer written: {exception.Message}");
        }
    }

    private void AppendLine(string line)
    {
        if (_file is null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);

            // The stream has no buffer of its own, so a failed write leaves nothing that closing would try again.
            var stream = new FileStream(
                _path,
                FileMode.OpenOrCreate,
                FileAccess.ReadWrite,
                FileShare.Read,
                bufferSize: 0
            );
            _file = new StreamWriter(stream, bufferSize: 4096);
            DropUnfinishedLine(stream);
        }

        _file.WriteLine(line);
        _file.Flush();
        if (_file.BaseStream.Position < LimitBytes)
            return;

        Close();
        File.Move(_path, $"{_path}.1", overwrite: true);
    }

    // What a crash left of a line would spoil the next one too.
    private static void DropUnfinishedLine(FileStream stream)
    {
        var content = new byte[stream.Length];
        stream.ReadExactly(content);
        stream.SetLength(content.AsSpan().LastIndexOf((byte)'\n') + 1);
    }

    private void Close()
    {
        FrameWriter.Flush();
        _file?.Dispose();
        _file = null;
    }
}
