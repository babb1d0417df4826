namespace Velmorane.Hosting;

/// <summary>
/// Starts the host's modules that the way to a playable game never reads (<see cref="IHostComposer.StartsOncePlayable"/>)
/// a few frames after the game first takes input, so that they don't lengthen the frames of the intro and the lobby.
/// </summary>
public sealed class LaterModules(Host host) : IInitializable
{
    // Frames after the first that takes input: that one and the next draw the lobby's opening.
    private const int QuietFrames = 2;

    // Should the way to a playable game stall, the modules start all the same.
    private const double LongestWaitSeconds = 10;

    private readonly CompletionSource _playable = new();

    /// <summary>Whether the game has said it is playable; after the longest wait the modules start without it.</summary>
    public bool IsReleased => _playable.IsCompleted;

    public void Initialize() => StartOncePlayable().Forget();

    /// <summary>The lobby takes a tap, or the intro leads somewhere other than the lobby, where nothing is gained by waiting.</summary>
    public void Release() => _playable.TrySetResult();

    private async Task StartOncePlayable()
    {
        await Task.WhenAny(_playable.Task, Frames.DelaySeconds(LongestWaitSeconds));
        await Frames.Skip(QuietFrames);
        host.InitializeRest();
    }
}
