using Velmorane.Clock;
using Velmorane.DebugTools;
using Velmorane.EventScheduler.Data;

namespace Velmorane.LiveOps.Shared;

public class OperationsPanel : BaseDebugPanel
{
    private Event _event = null!;
    private SystemDateTimeProvider? _dateTimeProvider;

    /// <summary>Only the system's clock can be moved; with any other the button is disabled.</summary>
    public void Initialize(Event liveEvent, IDateTimeProvider clock)
    {
        (_event, _dateTimeProvider) = (liveEvent, clock as SystemDateTimeProvider);
        BindButton("jump_to_event_end_button", OnJumpToEventEndClicked).Interactable = _dateTimeProvider is not null;
    }

    protected virtual void OnJumpToEventEndClicked()
    {
        if (_event.EndAt is { } end)
            _dateTimeProvider?.JumpToJustBefore(end);
    }
}

internal static class ClockJumps
{
    // Long enough to watch the moment come.
    private static readonly TimeSpan Lead = TimeSpan.FromSeconds(5);

    public static void JumpToJustBefore(this SystemDateTimeProvider clock, DateTime moment) =>
        clock.UpdateDateTimeSettings(true, moment - Lead);
}
