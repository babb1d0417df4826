namespace Velmorane.Sessions;

public interface ISessionService
{
    /// <summary>The longest break that a session survives.</summary>
    const int SessionTimeoutInSeconds = 300;

    void Initialize();

    void StartNewSession();
}
