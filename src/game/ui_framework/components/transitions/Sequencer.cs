namespace Velmorane.Sandlewick.Core;

/// <summary>Runs a group's transitions one after another.</summary>
public sealed class Sequencer
{
    private readonly Queue<Transition> _queue = [];
    private Action? _dropped;

    public int Count => _queue.Count;

    public void Add(Transition transition) => _queue.Enqueue(transition);

    public void Clear()
    {
        // Told at the next tick: whoever clears the queue is in the middle of refilling it.
        while (_queue.TryDequeue(out var transition))
            _dropped += (transition as TransitionCallback)?.Dropped;
    }

    public void Tick(float deltaTime) => Tick(new TickInfo(deltaTime, IsSkipping: false));

    /// <summary>Each transition that starts in a tick gets the whole of its time, so several short ones can pass at once.</summary>
    public void Tick(in TickInfo info)
    {
        var dropped = _dropped;
        _dropped = null;
        dropped?.Invoke();

        while (_queue.TryPeek(out var head))
        {
            if (head.CurrentProgress == Transition.Progress.NotStarted)
                head.Begin();
            if (head.CurrentProgress == Transition.Progress.InProgress)
                head.Tick(info);
            if (head.CurrentProgress != Transition.Progress.Complete)
                return;

            // A callback may have replaced the queue's content.
            if (_queue.TryPeek(out var first) && first == head)
                _queue.Dequeue();
        }
    }
}
