using Velmorane.EventScheduler;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Leagues;

public interface ILeague : ILiveOpsEvent, IOnboarding
{
    TierState TierState { get; }

    int TierIndex { get; }

    void SavePendingScore(int place, bool emptyHand, string? gameRoundId);
}
