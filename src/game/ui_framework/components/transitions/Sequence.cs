namespace Velmorane.Sandlewick.Core;

/// <summary>
/// Authored steps that change a visual object's look. Its start and its end are queued on the group of its last step,
/// so that is the only queue it interrupts. One without steps does nothing and raises nothing.
/// </summary>
public sealed class Sequence
{
    [Authored]
    private readonly TransitionData[] _transitionData = [];

    public Sequence() { }

    public Sequence(params TransitionData[] steps) => _transitionData = steps;

    /// <summary>Shared by all plays of the sequence, like <see cref="Complete"/>.</summary>
    public event Action? Start;

    /// <summary>Not raised for a play that is interrupted.</summary>
    public event Action? Complete;

    /// <summary>Raised as a play is queued, whether or not it fires events, and before it starts.</summary>
    internal event Action<VisualObject>? Queued;

    public bool IsPlaying { get; private set; }
    public bool IsEmpty => _transitionData.Length == 0;
    public IReadOnlyList<TransitionData> Steps => _transitionData;

    private string LastId => _transitionData[^1].Id;

    /// <summary>Queues all steps at once, so that those of different groups overlap.</summary>
    public void Play(VisualObject? visualObject, bool instant = false, bool interrupt = true, bool fireEvents = true)
    {
        if (IsEmpty || visualObject is null)
            return;

        QueueStart(visualObject, interrupt, fireEvents);
        foreach (var step in _transitionData)
            step.Queue(visualObject, instant);
        QueueComplete(visualObject, fireEvents);
        Queued?.Invoke(visualObject);
    }

    /// <summary>Queues each step only when the one before has ended, whatever their groups.</summary>
    public void PlaySequentially(
        VisualObject? visualObject,
        bool instant = false,
        bool interrupt = true,
        bool fireEvents = true
    )
    {
        if (IsEmpty || visualObject is null)
            return;

        QueueStart(visualObject, interrupt, fireEvents);
        PlayFrom(0);
        Queued?.Invoke(visualObject);

        void PlayFrom(int index)
        {
            if (index == _transitionData.Length)
            {
                QueueComplete(visualObject, fireEvents);
                return;
            }

            var step = _transitionData[index];
            step.Queue(visualObject, instant);
            visualObject.AddCallback(new(step.Id, () => PlayFrom(index + 1)), interrupt: false);
        }
    }

    /// <summary>Finishes everything queued on the object, not only this sequence.</summary>
    public void Skip(VisualObject visualObject) => visualObject.Skip();

    /// <summary>Calls back when the play that was just queued has ended, or has been interrupted.</summary>
    internal void AfterPlay(VisualObject visualObject, Action ended) =>
        visualObject.AddCallback(new(LastId, ended) { Dropped = ended }, interrupt: false);

    private void QueueStart(VisualObject visualObject, bool interrupt, bool fireEvents) =>
        visualObject.AddCallback(new(LastId, () => Report(playing: true, fireEvents ? Start : null)), interrupt);

    private void QueueComplete(VisualObject visualObject, bool fireEvents) =>
        visualObject.AddCallback(
            new(LastId, () => Report(playing: false, fireEvents ? Complete : null)),
            interrupt: false
        );

    private void Report(bool playing, Action? listeners)
    {
        IsPlaying = playing;
        Guard.Raise(listeners);
    }
}
