namespace Velmorane.Sessions;

public interface ISessionInfoProvider
{
    event Action? SessionStarted;
    event Action? SessionEnded;
    event Action? SessionResumed;

    /// <summary>The number of the current session, from 1.</summary>
    int SessionId { get; }

    DateTime SessionStartTime { get; }

    /// <summary>Includes the breaks within the session.</summary>
    TimeSpan SessionDuration { get; }

    TimeSpan SessionLastBreakDuration { get; }

    /// <summary>
    /// Whether this launch found the time of the session before it: a file that can't be read, as a power cut may leave
    /// it, says nothing of how long the break was.
    /// </summary>
    bool IsLastSessionKnown { get; }
    TimeSpan SessionTotalBreakDuration { get; }

    /// <summary>All ended sessions and the current one.</summary>
    TimeSpan LifetimeSessionDuration { get; }

    /// <summary>The breaks of the ended sessions only.</summary>
    TimeSpan LifetimeSessionBreakDuration { get; }
}
