namespace Velmorane.LiveOperations;

/// <summary>What the client needs to know of its host.</summary>
public interface ILiveOpsProxy
{
    LiveOpsEnvironment Environment { get; }
    string AppId { get; }
}

public sealed record HostLiveOpsProxy(LiveOpsEnvironment Environment, string AppId) : ILiveOpsProxy;
