namespace Game.Services;

/// <summary>Remembers why the match was last restarted.</summary>
public sealed class RestartService
{
    public string? RestartReason { get; private set; }

    public void SetRestartReason(string reason) => RestartReason = reason;
}
