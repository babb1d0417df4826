/*
 * Binds six buttons to the moves of one event. Initialize must run before a click, since the
 * handlers read the scheduler and the event that it stores. Only the id is passed on, so the
 * scheduler looks the event up and decides whether the move is allowed; its answer is dropped
 * here.
 */
using Velmorane.DebugTools;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;

namespace Velmorane.LiveOps.Shared;

/// <summary>Moves one event through its life by hand. A feature overrides the moves that it makes its own way.</summary>
public class ActionsPanel : BaseDebugPanel
{
    private IEventScheduler _eventScheduler = null!;

    public Event Event { get; private set; } = null!;

    public void Initialize(IEventScheduler eventScheduler, Event liveEvent)
    {
        (_eventScheduler, Event) = (eventScheduler, liveEvent);
        BindButton("start_button", OnStartButtonClicked);
        BindButton("join_button", OnJoinButtonClicked);
        BindButton("complete_button", OnCompleteButtonClicked);
        BindButton("end_button", OnEndButtonClicked);
        BindButton("kill_button", OnKillButtonClicked);
        BindButton("reset_button", OnResetButtonClicked);
    }

    protected virtual void OnStartButtonClicked() => _eventScheduler.StartEvent(Event.Id);

    protected virtual void OnJoinButtonClicked() => _eventScheduler.JoinEvent(Event.Id);

    /// <summary>
    /// The scheduler refuses this until the event has been both started and joined.
    /// </summary>
    protected virtual void OnCompleteButtonClicked() => _eventScheduler.CompleteEvent(Event.Id);

    protected virtual void OnEndButtonClicked() => _eventScheduler.EndEvent(Event.Id);

    protected virtual void OnKillButtonClicked() => _eventScheduler.KillEvent(Event.Id);

    /// <summary>
    /// Empty here, so the button acts only where a feature overrides it.
    /// </summary>
    protected virtual void OnResetButtonClicked() { }
}
