using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Logging;

namespace Velmorane.Leagues;

/// <summary>
/// One leagues event, as the game sees it. It holds no state of its own: progress is saved inside the event, and what
/// outlives the event is saved in the profile.
/// </summary>
public sealed partial class League(Event @event, IOnboarding onboarding, LeagueServices services) : ILeague
{
    private readonly ILogger _logger = services.LoggerFactory.GetLeaguesLogger<League>();

    public event Action<OnboardingState>? OnboardingStateChanged
    {
        add => onboarding.OnboardingStateChanged += value;
        remove => onboarding.OnboardingStateChanged -= value;
    }

    public OnboardingState OnboardingState
    {
        get => onboarding.OnboardingState;
        set => onboarding.OnboardingState = value;
    }

    public Event Event => @event;
    public int PlayerScore => Data.Score;
    public int PlayerRank => Data.Rank;
    public int TierIndex => Data.TierIndex;
    public string TierId => this.CurrentTier.Id;
    public int HighestTierAchieved => Data.HighestTierAchieved;
    public int PreviousLockedProgressShownGames => Profile.PreviousLockedProgressShownGames;
    public int UnlockBaselineCompletedGames => Profile.UnlockBaselineCompletedGames ?? 0;
    public TierState TierState => Data.State;
    public bool IsLastTier => TierIndex >= Schema.Tiers.Count - 1;
    public bool IsExpired => (Event.State & EventState.Ended) != 0 || Now >= Event.EndAt;
    public string? ConfigRef => Event.ConfigRef;
    public IReadOnlyList<LeaguesBot> Bots => Data.Bots ?? [];
    public bool IsInPromotionZone => PlayerRank <= this.CurrentTier.PromotionRank;

    private LeaguesSchema Schema => Event.GetSchema<LeaguesSchema>()!;
    private LeaguesCustomData Data => Event.GetCustomData<LeaguesCustomData>()!;
    private LeaguesProfileData Profile => services.ProfileRepository.Get();
    private DateTime Now => services.Clock.UtcNow;
    private bool HasLeaderboard => Data is { Bots: not null, JoinedAt: not null };

    public void Join() => Join(Profile.ReachedTier);

    public void Join(int startTier)
    {
        if (this.IsJoined)
        {
            // A join that a crash cut short, in a build that marked the event as joined before it stored the
            // leaderboard. The points and the pending round are kept.
            if (!HasLeaderboard)
            {
                _logger.Warning?.Log($"League {Event.Id} was joined without its leaderboard. Building it now.");
                BuildLeaderboard(Profile.ReachedTier);
                Save();
            }
            return;
        }

        // The leaderboard is built first: the write that marks the event as joined stores it too, so that no crash
        // can leave a joined league without one.
        if (Event.State != EventState.Started)
            return;
        BuildLeaderboard(startTier);
        if (services.EventScheduler.JoinEvent(Event.Id))
            SendStartAnalytics();
    }

    private void BuildLeaderboard(int startTier)
    {
        var tierCount = Schema.Tiers.Count;
        if (startTier < 0 || startTier >= tierCount)
        {
            _logger.Error?.Log(
                $"League has tiers count {tierCount} but tried to join event with invalid start tier: {startTier}. Setting to 0."
            );
            startTier = 0;
        }

        var joinedAt =
            Event.HasOnboarding || Event.StartAt >= Now || Schema.CycleDurationInDays <= 0
                ? Now
                : AlignToCycleStart(Event.StartAt, Now, Schema.CycleDurationInDays);
        Data.InitializeTiersData(tierCount);
        Data.JoinedAt = Data.TierModels![startTier].JoinedAt = joinedAt;
        Data.HighestTierAchieved = Profile.HighestTierAchieved;
        BuildBots(startTier);
        Data.TriggerBotsChanged();
        Data.Rank = CalculatePlayerRank();
        Data.State = TierState.InProgress;
        Data.TierIndex = startTier;
    }

    public void SetPreviousLockedProgressShownGames(int count)
    {
        if (count != PreviousLockedProgressShownGames)
            services.ProfileRepository.Save(Profile with { PreviousLockedProgressShownGames = count });
    }

    public void Complete()
    {
        // The profile's snapshot, the event's removal and its note among the completed ones land together.
        Journal.Run(
            "a league's completion",
            () =>
            {
                SaveProfileSnapshot(CalculateNextTierIndex());
                services.EventScheduler.CompleteEvent(Event.Id);
            }
        );
    }

    public void Reset()
    {
        Event.State = EventState.Unknown;
        Data.Reset();
        Save();
        services.CompletedEventRepository.Remove(Event.Id);
        services.ProfileRepository.Clear();
    }

    /// <summary>Lets go of the onboarding, which would otherwise go on reacting to every finished match.</summary>
    public void Dispose() => (onboarding as IDisposable)?.Dispose();

    /// <summary>The start of the cycle that holds <paramref name="now"/>, with cycles laid end to end from the anchor.</summary>
    private static DateTime AlignToCycleStart(DateTime anchor, DateTime now, int cycleDays) =>
        anchor.AddDays(Math.Max(0, Math.Floor((now - anchor).TotalDays / cycleDays)) * cycleDays);

    private void Save() => services.EventRepository.Update(Event);

    private void SaveProfileSnapshot(int reachedTier) =>
        services.ProfileRepository.Save(
            Profile with
            {
                ReachedTier = reachedTier,
                HighestTierAchieved = Math.Max(HighestTierAchieved, reachedTier),
            }
        );
}
