using Velmorane.Sessions;

namespace Game.States;

/// <summary>Sends a player who returns after a long break to the lobby.</summary>
public sealed class SessionLobbyNavigationService(
    ISessionInfoProvider sessionInfoProvider,
    NewSessionTrigger newSessionTrigger
) : IInitializable, IDisposable
{
    public void Initialize() => sessionInfoProvider.SessionStarted += newSessionTrigger.Fire;

    public void Dispose() => sessionInfoProvider.SessionStarted -= newSessionTrigger.Fire;
}
