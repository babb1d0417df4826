using Velmorane.Clock;
using Velmorane.DebugTools;
using Velmorane.EventScheduler.Data;

namespace Velmorane.LiveOps.Shared;

/// <summary>One event in the tools panel. Its title keeps the state of the moment in which it was made.</summary>
public abstract class BaseEventEntryVisualElement : BaseDebugPanel
{
    protected void Initialize(Event liveEvent, IDateTimeProvider clock)
    {
        Element<Foldout>("root_foldout").Title =
            $"[{liveEvent.Id}] {liveEvent.Type} \t[{liveEvent.State}] \nconfig_id: {liveEvent.EventModel.EventConfigurationId}";
        Element<OperationsPanel>("event_operations_panel").Initialize(liveEvent, clock);
    }
}
