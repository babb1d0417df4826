using Velmorane.EventScheduler.Data;

namespace Velmorane.LiveOps.Shared;

/// <summary>A feature of the game that is bound to exactly one live event.</summary>
public interface ILiveOpsEvent : IDisposable
{
    Event Event { get; }

    void Join();

    /// <summary>Puts the feature's progress in this event back to its start.</summary>
    void Reset();

    void Complete();
}
