namespace Velmorane.Engine;

/// <summary>
/// Plays a local animated WebP file once into a texture, by frame time, and leaves its last frame there. Frames that
/// come too late are skipped. Its events are raised from an update, never from <see cref="Play"/>.
/// </summary>
public sealed class VideoPlayback : Component
{
    public const string FileScheme = "file://";

    /// <summary>Is given the video's shape when it opens.</summary>
    [Authored]
    private readonly AspectRatioFitter? _fitter;

    private VideoFile? _file;
    private double _secondsIntoFrame;

    public event Action? Ended;
    public event Action<string>? Failed;

    public string Url { get; set; } = "";

    /// <summary>Takes the video's size when it opens.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The index of the frame on show; -1 before the first.</summary>
    public int Frame { get; private set; } = -1;

    public void Play()
    {
        Stop();
        (IsPlaying, Frame, _secondsIntoFrame) = (true, -1, 0);
    }

    public void Stop()
    {
        IsPlaying = false;
        _file?.Dispose();
        _file = null;
    }

    protected override void Update()
    {
        if (!IsPlaying)
            return;

        try
        {
            if (Advance(_file ??= Open()))
                return;
        }
        catch (Exception exception)
            when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Stop();
            Failed?.Invoke(exception.Message);
            return;
        }

        Stop();
        Ended?.Invoke();
    }

    protected override void OnDestroy() => Stop();

    private VideoFile Open()
    {
        if (!Url.StartsWith(FileScheme, StringComparison.Ordinal))
            throw new IOException($"'{Url}' is not a local file.");

        var file = VideoFile.Open(Url[FileScheme.Length..]);
        TargetTexture?.Resize(file.Width, file.Height);
        _fitter?.AspectRatio = (float)file.Width / file.Height;
        return file;
    }

    /// <returns>Whether there is more to play.</returns>
    private bool Advance(VideoFile file)
    {
        var due = Math.Max(Frame, 0);
        _secondsIntoFrame += Frame < 0 ? 0 : Time.Delta;
        while (due < file.FrameCount - 1 && _secondsIntoFrame >= file.SecondsOf(due))
            _secondsIntoFrame -= file.SecondsOf(due++);

        if (due != Frame && TargetTexture is not null)
            file.Decode(due, TargetTexture);
        Frame = due;
        return _secondsIntoFrame < file.SecondsOf(due);
    }
}
