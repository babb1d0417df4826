using Velmorane.EventScheduler;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Leagues;

public enum TierState
{
    InProgress = 0,

    /// <summary>The tier's time is up and its scores are final.</summary>
    Ended = 1,

    Cooldown = 2,

    /// <summary>The rest is over and the next tier may be assigned.</summary>
    Completed = 3,
}

public interface ILeague : ILiveOpsEvent, IOnboarding
{
    TierState TierState { get; }
}
