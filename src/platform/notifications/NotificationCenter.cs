namespace Velmorane.Platform.Notifications;

public enum ChannelImportance
{
    Default,
    High,
}

public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    ChannelImportance Importance,
    bool CanShowBadge,
    bool EnableVibration
);

public sealed record DeviceNotification(string Title, string Text, DateTime FireTime)
{
    public TimeSpan? RepeatInterval { get; init; }
    public string? IntentData { get; init; }
    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }
    public int Number { get; init; }
}

public sealed record NotificationIntent(int Id, string Channel, DeviceNotification Notification);

/// <summary>
/// The device's notification service. The schedule outlives the run; a notification is shown as a toast in the window,
/// so one that fell due while the game was closed appears at the next start.
/// </summary>
public sealed class NotificationCenter
{
    private static readonly PerRun<NotificationCenter> Instance = new(() => new());

    private readonly JsonFile<Registry> _file = new("Notifications/Schedule.json");
    private readonly Dictionary<int, NotificationToast> _shown = [];
    private readonly Registry _registry;

    private NotificationCenter()
    {
        _registry = _file.Read() ?? new();
        FrameLoop.Current.Add(FramePhase.Update, DeliverNextDue);
    }

    public event Action<NotificationIntent>? Received;

    /// <summary>The player tapped a notification or left its settings. On a phone the app would now regain focus.</summary>
    public event Action? ReturnedToApp;

    public static NotificationCenter Current => Instance.Value;

    /// <summary>The notification that the player tapped last in this run.</summary>
    public NotificationIntent? LastIntent { get; private set; }

    public IReadOnlyDictionary<string, NotificationChannel> Channels => _registry.Channels;

    public void RegisterChannel(NotificationChannel channel)
    {
        _registry.Channels[channel.Id] = channel;
        _file.Write(_registry);
    }

    public void DeleteChannel(string id)
    {
        _registry.Channels.Remove(id);
        _file.Write(_registry);
    }

    /// <summary>Replaces a scheduled notification of the same id. A fire time that isn't UTC is taken as local.</summary>
    public void Send(DeviceNotification notification, string channelId, int id)
    {
        _registry.Scheduled.RemoveAll(scheduled => scheduled.Id == id);
        _registry.Scheduled.Add(
            new(id, channelId, notification with { FireTime = notification.FireTime.ToUniversalTime() })
        );
        _registry.Scheduled.Sort((a, b) => a.Notification.FireTime.CompareTo(b.Notification.FireTime));
        _file.Write(_registry);
    }

    public void Cancel(int id)
    {
        RemoveShown(id);
        if (_registry.Scheduled.RemoveAll(scheduled => scheduled.Id == id) > 0)
            _file.Write(_registry);
    }

    public void CancelAll()
    {
        _shown.Keys.ToList().ForEach(RemoveShown);
        _registry.Scheduled.Clear();
        _file.Write(_registry);
    }

    public void RemoveShown(int id)
    {
        if (_shown.Remove(id, out var toast) && toast.IsAlive())
            toast.Dismiss();
    }

    internal void ReturnToApp() => Guard.Raise(ReturnedToApp);

    private void DeliverNextDue()
    {
        if (_registry.Scheduled is [var next, ..] && next.Notification.FireTime <= Time.UtcNow)
            Deliver(next);
    }

    private void Deliver(NotificationIntent intent)
    {
        Cancel(intent.Id);
        if (intent.Notification is { RepeatInterval: { Ticks: > 0 } interval } repeating)
        {
            // Repeats that were missed are skipped rather than shown in a burst.
            var periods = (Time.UtcNow - repeating.FireTime).Ticks / interval.Ticks + 1;
            Send(
                repeating with
                {
                    FireTime = repeating.FireTime.AddTicks(interval.Ticks * periods),
                },
                intent.Channel,
                intent.Id
            );
        }
        if (
            NotificationPermission.Status != DevicePermission.Allowed
            || !_registry.Channels.ContainsKey(intent.Channel)
        )
            return;

        // There is room for one toast, and the newest has it.
        _shown.Keys.ToList().ForEach(RemoveShown);
        _shown[intent.Id] = NotificationToast.Show(intent.Notification, tapped: () => Open(intent));
        Guard.Raise(Received, intent);
    }

    private void Open(NotificationIntent intent)
    {
        LastIntent = intent;
        RemoveShown(intent.Id);
        ReturnToApp();
    }

    private sealed class Registry
    {
        public Dictionary<string, NotificationChannel> Channels { get; init; } = [];

        /// <summary>The soonest first.</summary>
        public List<NotificationIntent> Scheduled { get; init; } = [];
    }
}
