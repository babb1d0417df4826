namespace Velmorane.Sessions;

public interface ISessionService
{
    /// <summary>The longest break that a session survives.</summary>
    const int SessionTimeoutInSeconds = 300;

    void Initialize();

    void StartNewSession();

    /// <summary>
    /// Saves the session's time now, in the operation that is open: what decides whether a match goes on after a break
    /// is then stored with the match, and never older than it.
    /// </summary>
    void KeepTime();
}
