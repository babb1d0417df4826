namespace Velmorane.Notifications;

/// <summary>What a local notification says. The subtitle, picture and foreground flag aren't shown on Android.</summary>
public sealed record NotificationRequest(string CategoryId, string Title, string Body)
{
    public string? Subtitle { get; init; }
    public Dictionary<string, object?>? Payload { get; init; }
    public bool ShowBadge { get; init; } = true;
    public string? LargeIconId { get; init; }
    public string? SmallIconId { get; init; }
    public bool ShowInForeground { get; init; }
    public string? BigPicturePath { get; init; }
}

/// <summary>When a local notification is shown: once, a number of times, or again and again.</summary>
public readonly record struct NotificationTimeRequest
{
    public const int MaximumAvailableNotificationsCount = 50;

    public NotificationTimeRequest(DateTime fireDate)
        : this(fireDate, TimeSpan.Zero, showCount: 1) { }

    public NotificationTimeRequest(DateTime fireDate, TimeSpan repeatInterval) =>
        (FireDate, RepeatInterval) = (fireDate, repeatInterval);

    public NotificationTimeRequest(DateTime fireDate, TimeSpan repeatInterval, int showCount)
        : this(fireDate, repeatInterval) => ShowCount = Math.Clamp(showCount, 1, MaximumAvailableNotificationsCount);

    public DateTime FireDate { get; }
    public TimeSpan RepeatInterval { get; }

    /// <summary>The number of separate notifications; 0 for one that repeats without end.</summary>
    public int ShowCount { get; }

    public bool IsRepeatable => ShowCount == 0;
}

/// <summary>A notification channel.</summary>
public sealed record CategoryRequest(string CategoryId)
{
    public string CategoryName { get; init; } = CategoryId;
    public string CategoryDescription { get; init; } = CategoryId;
    public bool ShowInForeground { get; init; }
    public bool ShowBadge { get; init; } = true;
}

/// <summary>A notification that arrived or was opened.</summary>
public sealed record NotificationData(string? NotificationId, string? CategoryId, Dictionary<string, object?> Payload);
