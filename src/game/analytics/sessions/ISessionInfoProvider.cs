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
    TimeSpan SessionTotalBreakDuration { get; }

    /// <summary>All ended sessions and the current one.</summary>
    TimeSpan LifetimeSessionDuration { get; }

    /// <summary>The breaks of the ended sessions only.</summary>
    TimeSpan LifetimeSessionBreakDuration { get; }
}
