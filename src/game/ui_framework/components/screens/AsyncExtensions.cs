/*
 * Lets callers await sequences, screens, interactive changes and toggles. Each method starts the
 * action and completes a task from an event or a queued callback. Sequences and toggles share
 * Await, while interactive changes wait on their own event.
 */
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Velmorane.Sandlewick.Async;

public static class SequenceExtensions
{
    /// <summary>With events, the wait ends at the sequence's next completion, from whichever play; without, with this play.</summary>
    public static Task PlayAsync(
        this Sequence? sequence,
        VisualObject? visualObject,
        bool instant = false,
        bool interrupt = false,
        bool fireEvents = true
    ) => Await(sequence, visualObject, fireEvents, () => sequence?.Play(visualObject, instant, interrupt, fireEvents));

    /// <summary>Runs an action that plays the sequence, and waits for the end. With nothing to play there is no wait.</summary>
    internal static async Task Await(Sequence? sequence, VisualObject? visualObject, bool fireEvents, Action play)
    {
        // The action still runs, since it may do more than play: a toggle without a sequence must
        // still be set.
        if (sequence is null or { IsEmpty: true } || visualObject is null)
        {
            play();
            return;
        }

        var ended = new CompletionSource();
        // Subscribed before the play, so that a completion raised during it is not missed.
        if (fireEvents)
            sequence.Complete += OnEnded;
        try
        {
            play();
            // Queued after the play, so that it stands behind the play's last step. It also runs
            // when the play is interrupted, so the wait ends then too.
            if (!fireEvents)
                sequence.AfterPlay(visualObject, OnEnded);
            await ended.Task;
        }
        finally
        {
            // Removing a handler that was never added does nothing, so both cases can share this.
            sequence.Complete -= OnEnded;
        }

        void OnEnded() => ended.TrySetResult();
    }
}

/// <summary>Unlike <see cref="Screen.Open"/> and <see cref="Screen.Close"/>, these wait their turn.</summary>
public static class ScreenExtensions
{
    public static Task OpenAsync(this Screen screen, bool instant = false) =>
        screen.Opened.PlayAsync(screen.VisualObject, instant);

    public static Task CloseAsync(this Screen screen, bool instant = false) =>
        screen.Closed.PlayAsync(screen.VisualObject, instant);
}

public static class InteractiveExtensions
{
    /// <summary>
    /// Ends at the component's next completion, whichever value that reports, so an overlapping
    /// change can end the wait early.
    /// </summary>
    public static async Task SetInteractiveAsync(this IInteractive component, bool value, bool instant = false)
    {
        var ended = new CompletionSource();
        component.SetInteractiveComplete += OnComplete;
        try
        {
            component.SetInteractive(value, instant);
            await ended.Task;
        }
        finally
        {
            component.SetInteractiveComplete -= OnComplete;
        }

        void OnComplete(IInteractive sender, bool interactive) => ended.TrySetResult();
    }
}

public static class ToggleExtensions
{
    /// <summary>
    /// The sequence is picked by the new value before the toggle is set, so it must be the one that
    /// SetToggle will play.
    /// </summary>
    public static Task SetToggleAsync(
        this Toggle toggle,
        bool value,
        bool instant = false,
        bool interrupt = true,
        bool fireEvents = true
    ) =>
        SequenceExtensions.Await(
            toggle.SequenceFor(value),
            toggle.VisualObject,
            fireEvents,
            () => toggle.SetToggle(value, instant, interrupt, fireEvents)
        );

    /// <summary>
    /// Without events the wait relies on the queued callback, so an interruption ends it as well.
    /// </summary>
    public static Task SetIsOnWithoutNotifyAsync(
        this Toggle toggle,
        bool value,
        bool instant = false,
        bool interrupt = true
    ) => toggle.SetToggleAsync(value, instant, interrupt, fireEvents: false);
}
