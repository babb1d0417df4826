/*
 * Shows one event's identity, times and state; all but the state are written once, in Initialize.
 */
using Velmorane.DebugTools;
using Velmorane.EventScheduler.Data;

namespace Velmorane.LiveOps.Shared;

public class InfoPanel : BaseDebugPanel
{
    public virtual void Initialize(Event liveEvent)
    {
        ShowValue("id", liveEvent.Id);
        ShowValue("type", liveEvent.Type);
        ShowValue("startAt", $"{liveEvent.StartAt:g}");
        ShowValue("endAt", Describe(liveEvent.EndAt, "Infinite"));
        // Drawn by hand first, because StateChanged reports only later changes.
        ShowState(liveEvent.State);
        Listen<Action<EventState>>(
            ShowState,
            handler => liveEvent.StateChanged += handler,
            handler => liveEvent.StateChanged -= handler
        );
    }

    private void ShowState(EventState state) => ShowValue("state", state);
}
