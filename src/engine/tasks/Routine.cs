using System.Collections;

namespace Velmorane.Engine;

/// <summary>
/// Steps an iterator with the frames, up to its first <c>yield</c> at once. It may yield null (wait a frame), a task
/// or another iterator. Unlike a task it can be stopped from outside, and it ends with its owner.
/// </summary>
public sealed class Routine
{
    private readonly EngineObject? _owner;
    private bool _stopped;

    private Routine(IEnumerator steps, EngineObject? owner)
    {
        _owner = owner;
        Task = Run(steps);
    }

    public Task Task { get; }

    private bool ShouldStop => _stopped || _owner is { IsDestroyed: true };

    public static Routine Start(IEnumerator steps, EngineObject? owner = null)
    {
        var routine = new Routine(steps, owner);
        routine.Task.Forget();
        return routine;
    }

    public void Stop() => _stopped = true;

    private async Task Run(IEnumerator steps)
    {
        while (!ShouldStop && steps.MoveNext())
        {
            await (
                steps.Current switch
                {
                    Task task => task,
                    Routine routine => routine.Task,
                    IEnumerator nested => Run(nested),
                    _ => Frames.Next(),
                }
            );
        }
    }
}
